using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>
/// Small labels the browser adds to its cards and headers: "Play" on a model that is open but not started (grey
/// like a locked one, but without the lock), and on a locked category what unlocks it.
/// </summary>
public static class BrowserBadges
{
    public const string PlayBadgeName = "badge_play";
    public const string UnlockLineName = "txt_unlock_hint";
    public const string PlayLabel = "Play";

    /// <summary>The "Play" badge of a card, made on first use.</summary>
    public static SceneObject PlayBadge(ViewModelUI card)
    {
        var found = card.trSelf.Find(PlayBadgeName);
        if (found != null) return found.SceneObject;
        var badge = new SceneObject(PlayBadgeName);
        badge.Transform.SetParent(card.trSelf, false);
        var rect = badge.AddComponent<UIRect>();
        rect.Anchors = new Vector4(1f, 1f, 1f, 1f);
        rect.Pivot = new Vector2(1f, 1f);
        rect.SizeDelta = new Vector2(140f, 66f);
        rect.AnchoredPosition3D = new Vector3(-18f, -18f, -2f);
        var pill = badge.AddComponent<Image>();
        pill.Color = Color.FromHex("#FF8A3D");
        pill.RaycastTarget = false;
        Label(rect.Transform, PlayLabel, 34f, Color.White, bold: true);
        return badge;
    }

    public static void ShowPlay(ViewModelUI card, bool shown)
    {
        var existing = card.trSelf.Find(PlayBadgeName)?.SceneObject;
        if (!shown && existing is null) return;
        (existing ?? PlayBadge(card)).SetActive(shown);
    }

    /// <summary>"Finish 2 more Fruits to unlock" under a locked category's name; gone once it is open.</summary>
    public static void ShowUnlockLine(ViewCategoryUI view, string? line)
    {
        var name = view.txt_categoryname;
        if (name is null || name.Transform.Parent is not { } header) return;
        var label = header.Find(UnlockLineName)?.SceneObject.GetComponent<Text>();
        if (line is null && label is null) return;
        if (label is null)
        {
            var o = new SceneObject(UnlockLineName);
            o.Transform.SetParent(header, false);
            var rect = o.AddComponent<UIRect>();
            var nameRect = name.SceneObject.GetComponent<UIRect>()!;
            rect.Anchors = nameRect.Anchors;
            rect.Pivot = nameRect.Pivot;
            rect.SizeDelta = new Vector2(nameRect.SizeDelta.X, 56f);
            rect.AnchoredPosition = nameRect.AnchoredPosition + new Vector2(0f, -48f);
            label = o.AddComponent<Text>();
            label.FontSize = 34f;
            label.Color = Color.FromHex("#4A5366");
            label.Alignment = TextAnchor.MiddleLeft;
            label.Wrap = false;
            label.RaycastTarget = false;
        }
        label.Content = line ?? "";
        label.SceneObject.SetActive(line != null);
        // The name moves up to make room for the line, and back when the category opens.
        var at = name.SceneObject.GetComponent<UIRect>()!;
        float y = line != null ? 26f : 0f;
        at.AnchoredPosition = new Vector2(at.AnchoredPosition.X, y);
    }

    /// <summary>What a locked category still asks for; null for the first category.</summary>
    public static string? UnlockLine(DataCategory catalogue, int index)
    {
        if (index < 1) return null;
        var previous = catalogue.GetDataCategory(index - 1);
        int left = catalogue.GetDataCategory(index).conditionUnlock - previous.cntModelComplete;
        if (left <= 0) return null; // met: the category is opening
        return string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Finish {0} more {1} {2} to unlock", left, previous.name, left == 1 ? "model" : "models");
    }

    private static void Label(Transform parent, string content, float size, Color color, bool bold)
    {
        var o = new SceneObject("label");
        o.Transform.SetParent(parent, false);
        var rect = o.AddComponent<UIRect>();
        rect.Anchors = new Vector4(0f, 0f, 1f, 1f);
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition3D = new Vector3(0f, 0f, -1f);
        var text = o.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Wrap = false;
        text.RaycastTarget = false;
    }
}
