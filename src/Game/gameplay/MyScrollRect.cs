/*
 * Moves a content rectangle with the pointer inside a smaller viewport. A pointer entering the
 * area records the pointer and content positions, computes the limits and starts a routine; each
 * pass of that routine places the content at its recorded position plus the pointer's travel,
 * clamped to the limits. A press blocks a new recording until Update sees the button released or
 * the screen left, which also stops the routine.
 */
using System.Collections;
using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>A scroll area whose content follows the finger directly, clamped to its limits.</summary>
public class MyScrollRect : Behaviour, IPointerEntered, IDragPrepared
{
    public bool Horizontal = true;
    public bool Vertical;
    public UIRect? content;
    private UIRect? m_scrollview;
    private Vector3 pressPosMouse;
    /// <summary>
    /// Total travel since pressPosMouse was recorded, not the change since the last frame.
    /// </summary>
    private Vector3 deltaPosMouse;
    /// <summary>
    /// Content position when the limits were last computed; it stays fixed while the content moves.
    /// </summary>
    private Vector2 currentPosContent;
    private Vector2 minPosContent;
    private Vector2 maxPosContent;
    private Routine? corou_scroll;
    private bool isPointerDown;

    public Vector2 MinPosContent => minPosContent;
    public Vector2 MaxPosContent => maxPosContent;

    /// <summary>
    /// Strictly wider: content exactly as wide as the viewport stays put.
    /// </summary>
    public bool IsMoveHorizontal => Horizontal && content != null && m_scrollview != null && content.Rect.Width > m_scrollview.Rect.Width;
    public bool IsMoveVertical => Vertical && content != null && m_scrollview != null && content.Rect.Height > m_scrollview.Rect.Height;

    protected override void Awake() => m_scrollview = SceneObject.GetComponent<UIRect>();

    public void OnPointerEntered(PointerEvent e)
    {
        Log.Info("pointer enter");
        // Entering again during a press must not replace the recorded start positions.
        if (isPointerDown) return;
        // Runs before the routine starts, because the routine reads the positions and limits set
        // here.
        ComputeLimits();
        // Two running routines would both write the content's position.
        if (corou_scroll != null) StopRoutine(corou_scroll);
        corou_scroll = StartRoutine(ieScroll());
    }

    public void OnDragPrepared(PointerEvent e)
    {
        Log.Info("pointer down");
        isPointerDown = true;
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonUp(0) || Utilities.IsOutScreen())
        {
            if (corou_scroll != null) StopRoutine(corou_scroll);
            isPointerDown = false;
        }
    }

    /// <summary>Limits of the content's anchored position for its pivot and anchors.</summary>
    public void ComputeLimits()
    {
        if (content is null || m_scrollview is null) return;
        var mouse = Input.MousePosition;
        pressPosMouse = new Vector3(mouse, 0f);
        currentPosContent = content.AnchoredPosition;
        var (min, max) = Limits(content.Rect.Size, m_scrollview.Rect.Size, content.Pivot, content.AnchorMin, content.AnchorMax);
        minPosContent = min;
        maxPosContent = max;
    }

    /// <summary>Position limits for content of size <paramref name="c"/> in an area of size <paramref name="a"/>.</summary>
    public static (Vector2 min, Vector2 max) Limits(Vector2 c, Vector2 a, Vector2 pivot, Vector2 anchorMin, Vector2 anchorMax)
    {
        var (minX, maxX) = Axis(c.X, a.X, pivot.X, anchorMin.X, anchorMax.X);
        var (minY, maxY) = Axis(c.Y, a.Y, pivot.Y, anchorMin.Y, anchorMax.Y);
        return (new Vector2(minX, minY), new Vector2(maxX, maxY));
    }

    private static (float min, float max) Axis(float size, float area, float pivot, float anchorMin, float anchorMax)
    {
        // Half the overflow: content 300 in an area of 100 gives 100; negative when the content is
        // smaller.
        float half = size / 2f - area / 2f;
        float min = (pivot - 0.5f) * size - half;
        float max = (pivot - 0.5f) * size + half;
        // Shifts the centre-anchored range to the anchored edge: size 300, area 100, pivot 0 and
        // anchors 0 give -250 to -50, then -200 to 0. Stretched anchors use plus and minus half
        // whatever the pivot; other anchors keep the centred range.
        if (anchorMin == 0f && anchorMax == 0f) { min += area * 0.5f; max += area * 0.5f; }
        else if (anchorMin == 1f && anchorMax == 1f) { min -= area * 0.5f; max -= area * 0.5f; }
        else if (anchorMin == 0f && anchorMax == 1f) { min = -half; max = half; }
        return (min, max);
    }

    private IEnumerator ieScroll()
    {
        while (true)
        {
            if (content != null)
            {
                var mouse = Input.MousePosition;
                deltaPosMouse = new Vector3(mouse, 0f) - pressPosMouse;
                var pos = content.AnchoredPosition;
                // Content that fits the area in a direction does not move in it.
                bool h = IsMoveHorizontal, v = IsMoveVertical;
                // Adds to the recorded position, since adding total travel to the present one
                // would accumulate.
                if (h && v)
                    pos = new Vector2(Clamp(currentPosContent.X + deltaPosMouse.X, 0), Clamp(currentPosContent.Y + deltaPosMouse.Y, 1));
                else if (h) pos.X = Clamp(currentPosContent.X + deltaPosMouse.X, 0);
                else if (v) pos.Y = Clamp(currentPosContent.Y + deltaPosMouse.Y, 1);
                if (h || v) content.AnchoredPosition = pos;
            }
            yield return null;
        }
    }

    // Limits may come out crossed when the content is smaller than the area; keep the order safe for clamping.
    private float Clamp(float v, int axis)
    {
        float a = axis == 0 ? minPosContent.X : minPosContent.Y;
        float b = axis == 0 ? maxPosContent.X : maxPosContent.Y;
        // Math.Clamp throws when its minimum exceeds its maximum.
        return Math.Clamp(v, MathF.Min(a, b), MathF.Max(a, b));
    }
}
