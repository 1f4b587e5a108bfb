namespace Trelis.Engine.Desktop;

/// <summary>How the desktop window runs.</summary>
public sealed record DesktopOptions
{
    /// <summary>Window size in pixels; unset opens the remembered window, or a first one sized to the monitor.</summary>
    public int? Width { get; init; }

    public int? Height { get; init; }

    /// <summary>Where the window's place, size and fullscreen state are kept between runs; unset remembers nothing.</summary>
    public string? PlacementFile { get; init; }
    public string Title { get; init; } = "Puzzle Parts";

    /// <summary>Save a picture of the window here after <see cref="Frames"/> frames, then quit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Quit after this many frames (the screenshot is taken on the last one).</summary>
    public int? Frames { get; init; }

    /// <summary>Where F9 saves numbered pictures of the window (raylib itself keeps F12 for its own capture into the working folder).</summary>
    public string? ScreenshotFolder { get; init; }

    /// <summary>Width over height of a fixed game area that the window letter-boxes around; unset fills the whole window.</summary>
    public float? Aspect { get; init; }
}
