using Trelis.Engine.UI;

namespace Trelis.Engine;

/// <summary>
/// The engine state one world owns: its content, random source, layer names, component types, text metrics
/// and preview renderer. The static front doors (<see cref="Resources"/>, <see cref="Rng.Shared"/>,
/// <see cref="LayerMask"/>, ...) forward to the current world's; a thread without a world gets its own.
/// </summary>
public sealed class EngineServices
{
    [ThreadStatic] private static EngineServices? _detached;

    private IFontMetrics _fontMetrics = new ApproximateFontMetrics();
    private IPreviewRenderer _previews = new PlaceholderPreviewRenderer();

    public EngineServices()
    {
        // Each module adds the loaders of its own asset types; the order decides which file an untyped load finds first.
        ContentLoaders.Register(Resources);
        AudioLoaders.Register(Resources);
        AnimationLoaders.Register(Resources);
        UIContent.Register(Resources);
    }

    /// <summary>The current world's services, or this thread's own when no world is current.</summary>
    public static EngineServices Current => World.CurrentOrNull?.Services ?? (_detached ??= new EngineServices());

    public ResourceLibrary Resources { get; } = new();

    public Rng Random { get; set; } = new();

    public LayerNames Layers { get; } = new();

    public ComponentRegistry ComponentTypes { get; } = new();

    /// <summary>How wide text is; the desktop backend hands in its font's, headless runs measure approximately.</summary>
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

    /// <summary>Draws model pictures: the backend installs its own; headless runs get placeholders.</summary>
    public IPreviewRenderer Previews
    {
        get => _previews;
        set => _previews = value ?? new PlaceholderPreviewRenderer();
    }
}
