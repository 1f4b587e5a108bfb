using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;
using static Trelis.Game.OverlayParts;

namespace Trelis.Game;

/// <summary>
/// Tells the player what happened to their saved progress (reset from an unreadable file, or not being saved)
/// in a note over the game with an OK button. Later notes in the same run join the one on show.
/// </summary>
public sealed class StoreNotice : Behaviour
{
    // Nearly opaque: the note is read over busy screens.
    private static readonly Color Panel = new(1f, 1f, 1f, 0.98f);
    private static readonly Color Ink = Color.FromHex("#2B3344");
    private static readonly Color Accent = Color.FromHex("#FF8A3D");

    private readonly List<string> titles = [];
    private readonly List<string> paragraphs = [];
    private Text title = null!;
    private Text body = null!;

    public Button OkButton { get; private set; } = null!;

    /// <summary>Everything the note says, title first.</summary>
    public string Shown => title.Content + "\n" + body.Content;

    /// <summary>The note on show in the current world, if any.</summary>
    public static StoreNotice? Current =>
        current is { IsDestroyed: false } n && n.SceneObject.World == World.Current && n.SceneObject.ActiveSelf ? n : null;

    private static StoreNotice? current
    {
        get => GameServices.Current.Notice;
        set => GameServices.Current.Notice = value;
    }

    /// <summary>Shows <paramref name="heading"/> and <paramref name="message"/>, in the note already on show when there is one.</summary>
    public static StoreNotice Show(string heading, string message)
    {
        var notice = Current ?? Create();
        if (!notice.titles.Contains(heading)) notice.titles.Add(heading);
        notice.paragraphs.Add(message);
        notice.title.Content = string.Join(" / ", notice.titles);
        notice.body.Content = string.Join("\n\n", notice.paragraphs);
        return notice;
    }

    /// <summary>The notes an opened store calls for, and the one shown if it stops saving later.</summary>
    public static void Watch(OpenedPreferences opened)
    {
        if (opened.MovedAsideTo != null)
            Show("Your progress was reset",
                $"The saved progress could not be read, so the game started afresh. The old file was kept as:\n{opened.MovedAsideTo}");
        if (opened.CannotSaveBecause != null)
            Show("Progress cannot be saved",
                $"The game cannot write its save file {opened.Path}: {opened.CannotSaveBecause}.\nYou can play, but nothing from this session will be kept.");
        opened.Store.Failed += why =>
        {
            try
            {
                Show("Progress can no longer be saved",
                    $"Writing the save file {opened.Path} failed: {why}.\nYou can keep playing, but nothing from now on will be kept.");
            }
            catch (Exception e)
            {
                // The world may be closing; the log has the failure already.
                Log.Warning($"The note about the save file could not be shown: {e.Message}");
            }
        };
    }

    private static StoreNotice Create()
    {
        var root = new SceneObject("StoreNotice") { KeepAcrossScenes = true };
        root.AddComponent<UIRect>();
        root.AddComponent<CanvasFit>();
        var canvas = root.AddComponent<Canvas>();
        // In front of the popups and the loading cover; the demo ads (0.4) still come over it.
        canvas.PlaneDistance = 0.45f;
        canvas.SortingOrder = 1500;
        var notice = root.AddComponent<StoreNotice>();
        notice.Build(root.Transform);
        current = notice;
        return notice;
    }

    private void Close() => SceneObject.Destroy(SceneObject);

    private void Build(Transform root)
    {
        // Below the header bar, over the upper part of the screen; the rest of the game stays in reach.
        var panel = Box(root, "panel", new Vector4(0.5f, 1f, 0.5f, 1f), new Vector2(940f, 700f), new Vector2(0.5f, 1f), new Vector2(0f, -200f));
        Skinned(Fill(panel, Panel), "Sprites/UI/panel_white");
        var top = new Vector4(0f, 1f, 1f, 1f);
        title = Label(panel.Transform, "title", "", 56f, Ink, top, new Vector2(-100f, 150f), new Vector2(0f, -50f), bold: true);
        body = Label(panel.Transform, "message", "", 40f, Ink, top, new Vector2(-100f, 330f), new Vector2(0f, -200f));
        OkButton = TextButton(panel.Transform, "bt_ok", "OK", Accent, new Vector4(0.5f, 0f, 0.5f, 0f), new Vector2(360f, 130f), new Vector2(0f, 110f), Close);
        Skinned((Image)OkButton.TargetGraphic!, "Sprites/UI/button_orange", Color.White);
    }
}
