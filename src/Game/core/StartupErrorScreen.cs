using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;
using static Trelis.Game.OverlayParts;

namespace Trelis.Game;

/// <summary>
/// What the player sees when the game cannot start: what is wrong in plain words, the file, where the log is,
/// and a Quit button. It covers everything else (the loading cover included) and takes every press.
/// </summary>
public sealed class StartupErrorScreen : Behaviour
{
    private static readonly Color Back = Color.FromHex("#1E2430");
    private static readonly Color Ink = Color.White;
    private static readonly Color Soft = Color.FromHex("#C9D1DE");
    private static readonly Color QuitRed = Color.FromHex("#E85D5D");

    public StartupFailure Failure { get; private set; } = null!;

    public Button QuitButton { get; private set; } = null!;

    public Text MessageText { get; private set; } = null!;

    /// <summary>The screen on show in the current world, if any.</summary>
    public static StartupErrorScreen? Current
    {
        get => GameServices.Current.ErrorScreen;
        private set => GameServices.Current.ErrorScreen = value;
    }

    /// <summary>Shows <paramref name="failure"/> in the current world (once; later calls keep the first).</summary>
    public static StartupErrorScreen Show(StartupFailure failure)
    {
        if (Current is { IsDestroyed: false } shown && shown.SceneObject.World == World.Current) return shown;
        // The start scene may be the very thing that failed: bring a camera of its own.
        var eye = new SceneObject("StartupErrorCamera") { KeepAcrossScenes = true };
        eye.Transform.Position = new Vector3(0f, -5000f, 0f);
        var cam = eye.AddComponent<Camera>();
        cam.IsMain = Camera.Main is null;
        cam.Depth = 100;
        cam.BackgroundColor = Back;
        var root = new SceneObject("StartupError") { KeepAcrossScenes = true };
        root.AddComponent<UIRect>();
        root.AddComponent<CanvasFit>();
        var canvas = root.AddComponent<Canvas>();
        canvas.WorldCamera = cam;
        canvas.PlaneDistance = 0.5f;
        canvas.SortingOrder = 2000;
        var screen = root.AddComponent<StartupErrorScreen>();
        screen.Failure = failure;
        screen.Build(root.Transform);
        Current = screen;
        return screen;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) Quit();
    }

    private void Quit() => SceneObject.World?.RequestQuit();

    // The console puts the message after "The game cannot start:"; on its own under the title it is a sentence.
    private static string Sentence(string message) =>
        message.Length > 0 && char.IsLower(message[0]) ? char.ToUpperInvariant(message[0]) + message[1..] : message;

    private void Build(Transform root)
    {
        var cover = Box(root, "cover", new Vector4(0f, 0f, 1f, 1f), Vector2.Zero);
        Fill(cover, Back); // a raycast target over everything
        Label(cover.Transform, "title", "The game cannot start", 72f, Ink, new Vector4(0f, 1f, 1f, 1f), new Vector2(-120f, 160f), new Vector2(0f, -220f), bold: true);
        MessageText = Label(cover.Transform, "message", Sentence(Failure.Message), 46f, Ink, new Vector4(0f, 1f, 1f, 1f), new Vector2(-140f, 520f), new Vector2(0f, -360f));
        var where = new List<string>();
        if (Failure.File != null) where.Add($"File:\n{Failure.File}");
        where.Add(Failure.LogPath != null ? $"Details are in the log:\n{Failure.LogPath}" : "Details were written to the console.");
        Label(cover.Transform, "where", string.Join("\n\n", where), 38f, Soft, new Vector4(0f, 1f, 1f, 1f), new Vector2(-140f, 560f), new Vector2(0f, -900f));

        QuitButton = TextButton(cover.Transform, "bt_quit", "Quit", QuitRed, new Vector4(0.5f, 0f, 0.5f, 0f), new Vector2(420f, 150f), new Vector2(0f, 260f), Quit);
    }
}
