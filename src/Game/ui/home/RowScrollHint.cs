/*
 * Keeps a left and a right arrow on a category's card row and shows each one while cards extend
 * past that edge. Attach puts the component on the scroll view, builds the arrows and refreshes
 * them once; LateUpdate then repeats the comparison of the view's and the content's world corners.
 */
using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>
/// Arrows at the ends of a category's card row that show it scrolls sideways: one at each side that has cards
/// beyond the edge. They take no presses.
/// </summary>
public sealed class RowScrollHint : Behaviour
{
    public const string LeftName = "hint_scroll_left";
    public const string RightName = "hint_scroll_right";

    private ScrollView? row;
    private SceneObject? left;
    private SceneObject? right;

    public bool LeftShown => left is { ActiveSelf: true };
    public bool RightShown => right is { ActiveSelf: true };

    /// <summary>Adds the arrows to a card row's scroll view.</summary>
    public static RowScrollHint Attach(ScrollView scroll)
    {
        // Attaching again to the same row reuses its component, and the ??= assignments below keep
        // arrows already built, so none are duplicated.
        var hint = scroll.SceneObject.GetComponent<RowScrollHint>() ?? scroll.SceneObject.AddComponent<RowScrollHint>();
        hint.row = scroll;
        hint.left ??= Arrow(scroll.Transform, LeftName, left: true);
        hint.right ??= Arrow(scroll.Transform, RightName, left: false);
        hint.Refresh();
        return hint;
    }

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        // Nothing can be measured until Attach has set the row and both arrows, or while the row
        // has no content.
        if (row?.Content is not { } content || left is null || right is null) return;
        Span<Vector3> view = stackalloc Vector3[4];
        Span<Vector3> cards = stackalloc Vector3[4];
        // Of the four corners, index 0 supplies the left edge and index 2 the right edge.
        row.ViewRect.GetWorldCorners(view);
        content.GetWorldCorners(cards);
        // Cards must pass the edge by more than 1% of the view's width, so tiny offsets at the end
        // of a row show no arrow. A view 5 units wide gives a slack of 0.05. The floor of 0.001 on
        // the width keeps the slack above zero even for a view with no width.
        float slack = 0.01f * MathF.Max(1e-3f, view[2].X - view[0].X);
        SetShown(left, cards[0].X < view[0].X - slack);
        SetShown(right, cards[2].X > view[2].X + slack);
    }

    private static void SetShown(SceneObject arrow, bool shown)
    {
        // Refresh runs again and again, so the state is set only when it changes.
        if (arrow.ActiveSelf != shown) arrow.SetActive(shown);
    }

    private static SceneObject Arrow(Transform parent, string name, bool left)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        var rect = o.AddComponent<UIRect>();
        // Anchor and pivot share the same side at mid-height, so the 4-unit offset below moves
        // either arrow inward from its edge.
        rect.Anchors = left ? new Vector4(0f, 0.5f, 0f, 0.5f) : new Vector4(1f, 0.5f, 1f, 0.5f);
        rect.Pivot = new Vector2(left ? 0f : 1f, 0.5f);
        rect.SizeDelta = new Vector2(64f, 120f);
        rect.AnchoredPosition3D = new Vector3(left ? 4f : -4f, 0f, -4f);
        var back = o.AddComponent<Image>();
        back.Color = new Color(1f, 1f, 1f, 0.85f);
        back.RaycastTarget = false;
        var icon = new SceneObject("icon");
        icon.Transform.SetParent(o.Transform, false);
        var iconRect = icon.AddComponent<UIRect>();
        iconRect.Anchors = new Vector4(0.5f, 0.5f, 0.5f, 0.5f);
        iconRect.SizeDelta = new Vector2(56f, 56f);
        iconRect.AnchoredPosition3D = new Vector3(0f, 0f, -1f);
        var image = icon.AddComponent<Image>();
        image.Sprite = Resources.Load<Sprite>("Sprites/Icons/icon_back");
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        // Both arrows use the same sprite; a half turn makes it point right.
        if (!left) icon.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        return o;
    }
}
