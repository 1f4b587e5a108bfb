using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;
using static Trelis.Game.OverlayParts;

namespace Trelis.Game;

/// <summary>
/// The demo ads as the player sees them: a strip at the bottom for the banner, and a dimmed full-screen cover
/// with the title, the countdown and the close button for interstitials and rewarded videos. Its canvas sits
/// just beyond the camera's near plane, in front of every other canvas, and the cover takes every press.
/// </summary>
public sealed class DemoAdScreen : Behaviour, IDemoAdPresenter
{
    public const float CanvasDistance = 0.4f;
    public const float BannerHeight = 160f;

    private static readonly Color Panel = new(1f, 1f, 1f, 1f);
    private static readonly Color Dim = new(0f, 0f, 0f, 0.85f);
    private static readonly Color Ink = Color.FromHex("#1E2430");
    private static readonly Color CloseRed = Color.FromHex("#E85D5D");

    private SceneObject banner = null!;
    private SceneObject cover = null!;
    private Text countdown = null!;
    private Button close = null!;
    private Text closeLabel = null!;
    private Action? bannerClick;

    /// <summary>The full-screen ad on screen, or null.</summary>
    public DemoAdOverlay? Overlay { get; private set; }

    public bool IsShowingFullScreen => Overlay != null;

    public bool BannerVisible => banner.ActiveSelf;

    public UIRect BannerRect => banner.GetComponent<UIRect>()!;

    public Button CloseButton => close;

    public Text Countdown => countdown;

    /// <summary>Builds the ad canvas in the current world; it lives across scene changes.</summary>
    public static DemoAdScreen Create()
    {
        var root = new SceneObject("DemoAdScreen") { KeepAcrossScenes = true };
        root.AddComponent<UIRect>();
        // Like the game's own canvases: the strip keeps its height in the game's layout units on a wide window.
        root.AddComponent<CanvasFit>().MatchShortSide = true;
        var canvas = root.AddComponent<Canvas>();
        canvas.PlaneDistance = CanvasDistance;
        canvas.SortingOrder = 1000;
        var screen = root.AddComponent<DemoAdScreen>();
        screen.Build(root.Transform);
        return screen;
    }

    public void ShowBanner(Action onClick)
    {
        bannerClick = onClick;
        banner.SetActive(true);
    }

    public void HideBanner()
    {
        bannerClick = null;
        banner.SetActive(false);
    }

    public void ShowFullScreen(DemoAdOverlay overlay)
    {
        Overlay = overlay;
        cover.SetActive(true);
        Refresh();
    }

    // Ads play in real time: a paused game (time scale 0) does not hold the countdown.
    protected override void Update()
    {
        if (Overlay is null) return;
        Overlay.Advance(Time.UnscaledDeltaTime);
        Refresh();
    }

    private void Refresh()
    {
        if (Overlay is not { } o) return;
        countdown.Content = o.WatchedToEnd ? "" : o.CountdownNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        close.SceneObject.SetActive(o.CanClose);
        closeLabel.Content = o.CloseLabel;
    }

    private void PressClose()
    {
        var overlay = Overlay;
        if (overlay is null || !overlay.CanClose) return;
        Overlay = null;
        cover.SetActive(false);
        overlay.Close();
    }

    private void Build(Transform root)
    {
        var strip = Box(root, "banner", new Vector4(0f, 0f, 1f, 0f), new Vector2(0f, BannerHeight), new Vector2(0.5f, 0f));
        Fill(strip, Panel);
        strip.SceneObject.AddComponent<Button>().OnClick.AddListener(() => bannerClick?.Invoke());
        Label(strip.Transform, "label", DemoAdOverlay.Title, 44f, Ink);
        banner = strip.SceneObject;
        banner.SetActive(false);

        var dim = Box(root, "cover", new Vector4(0f, 0f, 1f, 1f), Vector2.Zero);
        Fill(dim, Dim); // a raycast target over everything: presses never reach the game beneath
        cover = dim.SceneObject;

        var body = Box(dim.Transform, "body", new Vector4(0.5f, 0.5f, 0.5f, 0.5f), new Vector2(900f, 900f), position: new Vector2(0f, 120f));
        Fill(body, Panel);
        body.SceneObject.AddComponent<Button>().OnClick.AddListener(() => Overlay?.Click());
        var title = Box(body.Transform, "title", new Vector4(0f, 1f, 1f, 1f), new Vector2(0f, 200f), new Vector2(0.5f, 1f));
        Label(title.Transform, "text", DemoAdOverlay.Title, 72f, Ink, bold: true);
        countdown = Label(body.Transform, "countdown", "", 200f, Ink, bold: true);
        // Something to look at while the demo ad runs: the game's own star and a line of copy.
        if (Resources.Load<Sprite>("Sprites/Icons/icon_star") is { } star)
        {
            var art = Box(body.Transform, "art", new Vector4(0.5f, 0f, 0.5f, 0f), new Vector2(180f, 180f), position: new Vector2(0f, 230f));
            var image = art.SceneObject.AddComponent<Image>();
            image.Sprite = star;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
        }
        var copy = Box(body.Transform, "copy", new Vector4(0f, 0f, 1f, 0f), new Vector2(-80f, 100f), new Vector2(0.5f, 0f), new Vector2(0f, 40f));
        Label(copy.Transform, "text", "An ad from our demo network", 44f, Ink);

        var button = Box(dim.Transform, "bt_close", new Vector4(0.5f, 0.5f, 0.5f, 0.5f), new Vector2(360f, 140f), position: new Vector2(0f, -480f));
        close = button.SceneObject.AddComponent<Button>();
        close.TargetGraphic = Fill(button, CloseRed);
        close.OnClick.AddListener(PressClose);
        closeLabel = Label(button.Transform, "label", "", 56f, Color.White, bold: true);
        cover.SetActive(false);
    }

    private static Text Label(Transform parent, string name, string content, float size, Color color, bool bold = false) =>
        OverlayParts.Label(parent, name, content, size, color, new Vector4(0f, 0f, 1f, 1f), Vector2.Zero, Vector2.Zero, bold, center: true);
}
