/*
 * Shows the help text as a goal paragraph and a two-column list of controls. GetAllComponents
 * finds the widgets and calls Fill, which creates the cells, places them from the top down and
 * sets the panel's height from their sum. Update then scales the finished panel to the window, and
 * Close hides the popup and runs onClosed.
 */
using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>
/// "How to play", opened from the settings: the goal and every control, from the same text the README shows.
/// The panel grows with its rows and shrinks to fit a short window.
/// </summary>
public class PopupHelp : BaseUI
{
    private const float RowWidth = 900f;
    private const float ControlWidth = 400f;
    private const float RowGap = 18f;
    private const float FontSize = 36f;
    /// <summary>
    /// Panel height outside the rows; Fill adds this and PanelBottomPart to the height of the list.
    /// </summary>
    private const float PanelTopPart = 370f;
    private const float PanelBottomPart = 230f;
    private static readonly Color Ink = Color.FromHex("#333A48");
    private static readonly Color SoftInk = Color.FromHex("#4A5366");

    public Text? txt_goal;
    public Button? bt_close;
    public UIRect? panel;
    public Transform? rows;
    public readonly List<(Text Control, Text Does)> controlRows = [];

    /// <summary>Runs once when the popup is closed, then is cleared.</summary>
    public Action? onClosed;

    private static GameMgr Mgr => GameMgr.instance;

    public override void GetAllComponents()
    {
        base.GetAllComponents();
        txt_goal = Find<Text>("txt_goal");
        bt_close = Find<Button>("bt_close");
        panel = Find("panel")?.SceneObject.GetComponent<UIRect>();
        rows = Find("rows");
        // Comes last because Fill writes into the widgets found above. Load throws a
        // ContentException when the text is missing or a table row does not have two cells.
        Fill(HelpText.Load());
    }

    public override void SetUIEvents()
    {
        base.SetUIEvents();
        bt_close?.OnClick.AddListener(Close);
    }

    public override bool TakesBackKey => true;

    public override void OnBackKey() => Close();

    private void Close()
    {
        // Taken and cleared before anything else runs, so a second Close can't repeat it and a
        // callback that sets a new onClosed keeps it.
        var then = onClosed;
        onClosed = null;
        Mgr.popupMgr.HidePopUp(PopupName.PopupHelp);
        then?.Invoke();
    }

    // Keeps the whole panel on screen whatever the window's shape.
    protected override void Update()
    {
        if (panel is null || SceneObject.GetComponent<UIRect>() is not { } root) return;
        var room = root.Rect.Size;
        // The tighter direction decides, and 1 is the upper limit, so the panel is never enlarged.
        // A root of 1600 by 900 with a panel of 1000 by 1200 gives 0.69 by height and 1.536 by
        // width, so the scale is 0.69.
        float fit = MathF.Min(1f, MathF.Min(room.Y * 0.92f / panel.SizeDelta.Y, room.X * 0.96f / panel.SizeDelta.X));
        // A root without size gives 0 and is ignored, and the small tolerance avoids setting the
        // scale again each frame.
        if (fit > 0f && MathF.Abs(panel.Transform.LocalScale.X - fit) > 1e-4f) panel.Transform.LocalScale = new Vector3(fit, fit, 1f);
    }

    private void Fill(HelpText help)
    {
        if (txt_goal != null) txt_goal.Content = help.Goal;
        if (rows is null) return;
        float y = 0f;
        foreach (var (control, does) in help.Controls)
        {
            float doesWidth = RowWidth - ControlWidth - 30f;
            // Both cells get the height of the taller one, so the next row clears whichever text
            // wraps further.
            float height = MathF.Max(Measure(control, ControlWidth, bold: true), Measure(does, doesWidth, bold: false));
            var left = Cell(rows, control, new Vector2(0f, -y), ControlWidth, height, bold: true);
            var right = Cell(rows, does, new Vector2(ControlWidth + 30f, -y), doesWidth, height, bold: false);
            controlRows.Add((left, right));
            y += height + RowGap;
        }
        // The gap after the last row is included. Two rows of 50 and 90 make y = 50 + 18 + 90 + 18
        // = 176 and a panel height of 370 + 176 + 230 = 776.
        if (panel != null) panel.SizeDelta = new Vector2(panel.SizeDelta.X, PanelTopPart + y + PanelBottomPart);
    }

    /// <summary>
    /// Wraps at the cell's width under a height limit far above any normal row, then adds 4 units
    /// of slack.
    /// </summary>
    private static float Measure(string text, float width, bool bold) =>
        TextLayout.Build(text, FontSize, width, 10000f, wrap: true, bold).Height + 4f;

    private static Text Cell(Transform parent, string content, Vector2 at, float width, float height, bool bold)
    {
        var cell = new SceneObject(bold ? "txt_control" : "txt_does");
        cell.Transform.SetParent(parent, false);
        var rect = cell.AddComponent<UIRect>();
        // Anchor and pivot are both the top left corner, so the position is an offset from the
        // parent's corner and rows go down with negative y.
        rect.Anchors = new Vector4(0f, 1f, 0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = at;
        var text = cell.AddComponent<Text>();
        text.Content = content;
        text.FontSize = FontSize;
        text.Bold = bold;
        text.Color = bold ? Ink : SoftInk;
        text.Alignment = TextAnchor.UpperLeft;
        text.RaycastTarget = false;
        return text;
    }
}
