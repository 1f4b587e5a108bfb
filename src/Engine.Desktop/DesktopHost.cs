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
        // No multisampling for the window: only the models need smooth edges, and they get them in their own layer.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width ?? 1280, options.Height ?? 720, options.Title);
        // The display can vanish between the check and the window; carrying on without a window crashes natively.
        if (!Raylib.IsWindowReady()) throw new NoWindowException("no display: the window could not be opened");
        Raylib.SetWindowMinSize(90, 160);
        if (options.Width is null || options.Height is null) PlaceFirstWindow();
        // Escape is the game's back key, not a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        // Frames are paced here rather than by raylib, so the work of a frame (the buffer swap, where a
        // software renderer does its drawing, included) can be told apart from the wait for the next one.
        Raylib.SetTargetFPS(0);
        _renderer = new SceneRenderer();
        _audio = RaylibAudioOutput.Open();
        _input = new InputFeed();
    }

    // The remembered window if it still fits the monitor, else one sized to the monitor.
    private void PlaceFirstWindow()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var remembered = _options.PlacementFile is { } f ? WindowPlacement.Load(f)?.FittedTo(mw, mh) : null;
        var place = remembered ?? WindowPlacement.Default(mw, mh);
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        if (place.Fullscreen) ToggleFullscreen();
    }

    private WindowPlacement? _windowedPlacement;

    /// <summary>True while the window is borderless over the whole monitor.</summary>
    public bool IsFullscreen => _windowedPlacement != null;

    /// <summary>Borderless fullscreen on or off; the windowed place and size come back when it is switched off.</summary>
    public void SetFullscreen(bool on)
    {
        if (on != IsFullscreen) ToggleFullscreen();
    }

    public void ToggleFullscreen()
    {
        if (_windowedPlacement is not { } windowed)
        {
            _windowedPlacement = CurrentPlacement(false);
            Raylib.ToggleBorderlessWindowed();
            return;
        }
        _windowedPlacement = null;
        Raylib.ToggleBorderlessWindowed();
        // Some window managers (and none at all) leave the window at the monitor's size: put it back ourselves.
        Raylib.SetWindowSize(windowed.Width, windowed.Height);
        Raylib.SetWindowPosition(windowed.X, windowed.Y);
    }

    private static WindowPlacement CurrentPlacement(bool fullscreen)
    {
        var pos = Raylib.GetWindowPosition();
        return new WindowPlacement((int)pos.X, (int)pos.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), fullscreen);
    }

    // Carries out a fullscreen switch the game asked for (F11, Alt+Enter, the settings switch) and tells it the window's state.
    private void SyncDisplayMode(World world)
    {
        var display = DisplayMode.Of(world);
        display.HasWindow = true;
        if (display.Requested is { } wanted)
        {
            display.Requested = null;
            SetFullscreen(wanted);
        }
        display.Report(IsFullscreen);
        // The hand over anything that takes a click, from the pointer's last frame.
        bool hand = UISystem.Of(world).Pointer.IsOverClickable;
        if (hand != _handCursor)
        {
            _handCursor = hand;
            Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
        }
    }

    private bool _handCursor;

    /// <summary>Keeps the window's place for the next run (not for scripted runs with a frame limit).</summary>
    private void RememberPlacement()
    {
        if (_options.PlacementFile is not { } f || _options.Frames != null) return;
        var place = _windowedPlacement is { } w ? w with { Fullscreen = true } : CurrentPlacement(false);
        place.Save(f);
    }

    /// <summary>Opens the window; throws <see cref="NoWindowException"/> when none can be opened.</summary>
    public static DesktopHost Open(DesktopOptions options) => new(options);

    public FrameStats Stats { get; } = new();

    public int WindowWidth => Raylib.GetScreenWidth();
    public int WindowHeight => Raylib.GetScreenHeight();

    /// <summary>An F9 screenshot was written to the path given; raised on the main thread after the frame.</summary>
    public event Action<string>? ScreenshotSaved;

    /// <summary>Last screenshot error, if saving failed.</summary>
    public string? ScreenshotError { get; private set; }

    private int _shots;

    /// <summary>Called with the paths of files dropped onto the window, before the frame that follows the drop.</summary>
    public Action<string[]>? FilesDropped { get; set; }

    /// <summary>Hooks the world to the window's screen size and sound device; call before the game boots.</summary>
    public void Attach(World world)
    {
        var area = CurrentArea();
        world.Screen.Width = area.Width;
        world.Screen.Height = area.Height;
        AudioSystem.Of(world).Output = _audio.HasDevice ? _audio : SilentAudioOutput.Instance;
        // The world this window draws lays its text out with the window's font and renders previews on its GPU.
        UIServices.Of(world).FontMetrics = _renderer.Fonts;
        UIServices.Of(world).Previews = new RaylibPreviewRenderer(_renderer.Meshes);
        SyncDisplayMode(world);
    }

    /// <summary>Runs frames until the window closes, the game quits or the frame limit is reached.</summary>
    public void Run(World world)
    {
        double previous = 1.0 / 60.0;
        while (!Raylib.WindowShouldClose() && !world.QuitRequested)
        {
            _clock.Restart();
            _cpuAtStart = Environment.CpuUsage.TotalTime;
            SyncDisplayMode(world);
            var area = CurrentArea();
            world.Screen.Width = area.Width;
            world.Screen.Height = area.Height;
            _input.Feed(world.Input, area);
            if (FilesDropped is { } dropped && Raylib.IsFileDropped()) dropped(Raylib.GetDroppedFiles());
            world.Step((float)Math.Clamp(previous, 0.0, 0.1));
            Stats.AddStage("update", _clock.Elapsed.TotalMilliseconds);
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
        SyncDisplayMode(world);
        var area = CurrentArea();
        world.Screen.Width = area.Width;
        world.Screen.Height = area.Height;
        bool more = DrawAndPace(world, area);
        _clock.Restart();
        _cpuAtStart = Environment.CpuUsage.TotalTime;
        return more;
    }

    private readonly Stopwatch _clock = new();
    private TimeSpan _cpuAtStart;
    private int _frame;

    // Draws the world, saves the screenshots asked for and waits out the rest of the frame; false at the frame limit.
    private bool DrawAndPace(World world, Letterbox area)
    {
        double target = 1.0 / (world.Screen.TargetFrameRate > 0 ? world.Screen.TargetFrameRate : 60);
        _audio.Tick();
        double drawStart = _clock.Elapsed.TotalMilliseconds;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        _renderer.Draw(world, area);
        double drawEnd = _clock.Elapsed.TotalMilliseconds;
        Stats.AddStage("draw calls", drawEnd - drawStart);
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
        double work = _clock.Elapsed.TotalSeconds;
        // A software renderer does most of its drawing here, when the frame is handed over.
        Stats.AddStage("swap", work * 1000.0 - drawEnd);
        // Processor time of every thread (a software renderer's included), which other work on the machine disturbs far less than the clock.
        Stats.AddStage("processor", (Environment.CpuUsage.TotalTime - _cpuAtStart).TotalMilliseconds);
        if (saved != null) ScreenshotSaved?.Invoke(saved);
        Stats.AddWork(work * 1000.0);
        if (last) return false;
        if (work < target) Raylib.WaitTime(target - work);
        Stats.AddInterval(_clock.Elapsed.TotalSeconds * 1000.0);
        return true;
    }

    private Letterbox CurrentArea()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        return _options.Aspect is { } aspect ? Letterbox.Fit(w, h, aspect) : new Letterbox(0, 0, Math.Max(1, w), Math.Max(1, h));
    }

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
        RememberPlacement();
        _input.Dispose();
        _audio.Dispose();
        _renderer.Dispose();
        Raylib.CloseWindow();
    }
}
