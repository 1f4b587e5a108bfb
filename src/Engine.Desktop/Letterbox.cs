namespace Trelis.Engine.Desktop;

/// <summary>The game's area inside the window: the largest rectangle of the game's aspect, centred, in window pixels from the bottom-left.</summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, float aspect)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || aspect <= 0f) return new Letterbox(0, 0, Math.Max(1, windowWidth), Math.Max(1, windowHeight));
        int w = windowWidth, h = (int)MathF.Round(windowWidth / aspect);
        if (h > windowHeight)
        {
            h = windowHeight;
            w = (int)MathF.Round(windowHeight * aspect);
        }
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, Math.Max(1, w), Math.Max(1, h));
    }

    /// <summary>A window point (pixels from the top-left) as a game point (pixels from the game area's bottom-left).</summary>
    public System.Numerics.Vector2 ToGame(System.Numerics.Vector2 window, int windowHeight) =>
        new(window.X - X, windowHeight - window.Y - Y);
}
