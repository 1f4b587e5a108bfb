using Trelis.Engine.Scene;

namespace Trelis.Engine.UI;

/// <summary>
/// How one world measures text and draws model pictures: the desktop backend hands in its font's metrics and its
/// preview renderer for the world it draws; headless worlds measure approximately and draw placeholders.
/// </summary>
public sealed class UIServices
{
    [ThreadStatic] private static UIServices? _detached;

    private IFontMetrics _fontMetrics = new ApproximateFontMetrics();
    private IPreviewRenderer _previews = new PlaceholderPreviewRenderer();

    public static UIServices Of(World world) => world.GetService(_ => new UIServices());

    /// <summary>The current world's, or this thread's own when no world is current.</summary>
    public static UIServices Current => World.CurrentOrNull is { } world ? Of(world) : _detached ??= new UIServices();

    public IFontMetrics FontMetrics
    {
        get => _fontMetrics;
        set
        {
            _fontMetrics = value ?? new ApproximateFontMetrics();
            FontMetricsVersion++;
        }
    }

    /// <summary>Bumped when the metrics change so cached layouts are redone.</summary>
    public int FontMetricsVersion { get; private set; }

    public IPreviewRenderer Previews
    {
        get => _previews;
        set => _previews = value ?? new PlaceholderPreviewRenderer();
    }
}
