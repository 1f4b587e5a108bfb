using System.Diagnostics;
using Raylib_cs;
using Trelis.Engine.UI;

namespace Trelis.Engine.Desktop;

/// <summary>
/// The desktop window: opens it, then runs a world at the target frame rate, feeding input before each step
/// and drawing after it. Check <see cref="DisplayCheck.WhyNoDisplay"/> before opening.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly DesktopOptions _options;
    private readonly SceneRenderer _renderer;
    private readonly RaylibAudioOutput _audio;
    private readonly InputFeed _input;
    private bool _disposed;

    private DesktopHost(DesktopOptions options)
    {
        _options = options;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        // The display can vanish between the check and the window; carrying on without a window crashes natively.
        if (!Raylib.IsWindowReady()) throw new NoWindowException("no display: the window could not be opened");
        Raylib.SetWindowMinSize(90, 160);
        // Escape is the game's back key, not a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        // Frames are paced here rather than by raylib, so the work of a frame (the buffer swap, where a
        // software renderer does its drawing, included) can be told apart from the wait for the next one.
        Raylib.SetTargetFPS(0);
        _renderer = new SceneRenderer();
        _audio = RaylibAudioOutput.Open();
        _input = new InputFeed();
        TextLayout.Metrics = _renderer.Fonts;
        PreviewRenderer.Current = new RaylibPreviewRenderer(_renderer.Meshes);
    }

    /// <summary>Opens the window; throws <see cref="NoWindowException"/> when none can be opened.</summary>
    public static DesktopHost Open(DesktopOptions options) => new(options);

    public FrameStats Stats { get; } = new();

    /// <summary>An F9 screenshot was written to the path given; raised on the main thread after the frame.</summary>
    public event Action<string>? ScreenshotSaved;

    /// <summary>Last screenshot error, if saving failed.</summary>
    public string? ScreenshotError { get; private set; }

    private int _shots;

    /// <summary>Hooks the world to the window's screen size and sound device; call before the game boots.</summary>
    public void Attach(World world)
    {
        var area = CurrentArea();
        world.Screen.Width = area.Width;
        world.Screen.Height = area.Height;
        AudioSystem.Of(world).Output = _audio.HasDevice ? _audio : SilentAudioOutput.Instance;
    }

    /// <summary>Runs frames until the window closes, the game quits or the frame limit is reached.</summary>
    public void Run(World world)
    {
        double previous = 1.0 / 60.0;
        while (!Raylib.WindowShouldClose() && !world.QuitRequested)
        {
            _clock.Restart();
            var area = CurrentArea();
            world.Screen.Width = area.Width;
            world.Screen.Height = area.Height;
            _input.Feed(world.Input, area);
            world.Step((float)Math.Clamp(previous, 0.0, 0.1));
            if (!DrawAndPace(world, area)) break;
            previous = _clock.Elapsed.TotalSeconds;
        }
    }

    /// <summary>
    /// Shows one frame of a world that something else steps and feeds (a bot playing through injected
    /// input), paced to the frame rate. False once the window is closed, the game quits or the frame limit
    /// is reached; the caller should then stop stepping.
    /// </summary>
    public bool Present(World world)
    {
        if (Raylib.WindowShouldClose() || world.QuitRequested) return false;
        var area = CurrentArea();
        world.Screen.Width = area.Width;
        world.Screen.Height = area.Height;
        bool more = DrawAndPace(world, area);
        _clock.Restart();
        return more;
    }

    private readonly Stopwatch _clock = new();
    private int _frame;

    // Draws the world, saves the screenshots asked for and waits out the rest of the frame; false at the frame limit.
    private bool DrawAndPace(World world, Letterbox area)
    {
        double target = 1.0 / (world.Screen.TargetFrameRate > 0 ? world.Screen.TargetFrameRate : 60);
        _audio.Tick();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        _renderer.Draw(world, area);
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        _frame++;
        bool last = _options.Frames is { } n && _frame >= n;
        if (last && _options.ScreenshotPath is { } path) SaveScreenshot(path);
        string? saved = null;
        if (_options.ScreenshotFolder is { } folder && Raylib.IsKeyPressed(KeyboardKey.F9))
        {
            var shot = Path.Combine(folder, NextShotName(folder));
            if (SaveScreenshot(shot)) saved = shot;
        }
        Raylib.EndDrawing();
        if (saved != null) ScreenshotSaved?.Invoke(saved);
        double work = _clock.Elapsed.TotalSeconds;
        Stats.AddWork(work * 1000.0);
        if (last) return false;
        if (work < target) Raylib.WaitTime(target - work);
        Stats.AddInterval(_clock.Elapsed.TotalSeconds * 1000.0);
        return true;
    }

    private Letterbox CurrentArea() => Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), _options.Aspect);

    // Numbered on from the pictures already there, so a new run does not overwrite the last one's.
    private string NextShotName(string folder)
    {
        string name;
        do name = $"screenshot-{++_shots:D3}.png";
        while (File.Exists(Path.Combine(folder, name)));
        return name;
    }

    private bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Raylib.ExportImage(image, path)) return true;
            ScreenshotError = $"could not write the screenshot to '{path}'";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ScreenshotError = $"could not write the screenshot to '{path}': {e.Message}";
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        PreviewRenderer.Current = new PlaceholderPreviewRenderer();
        TextLayout.Metrics = new ApproximateFontMetrics();
        _input.Dispose();
        _audio.Dispose();
        _renderer.Dispose();
        Raylib.CloseWindow();
    }
}
