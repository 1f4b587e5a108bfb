using Trelis.Engine.Scene;

namespace Trelis.Engine.UI;

/// <summary>
/// The UI work of one world each frame, after the behaviours' updates: route the pointer to the canvases,
/// then place the canvases and lay out their trees.
/// </summary>
public sealed class UISystem : IFrameSystem
{
    private readonly List<Canvas> _canvases = [];

    private UISystem(World world)
    {
        _world = world;
        Pointer = new PointerRouter(this, world);
    }

    public static UISystem Of(World world) => world.GetService(Create);

    internal static UISystem Create(World world) => new(world);

    public PointerRouter Pointer { get; }

    /// <summary>Live canvases in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Add(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void Remove(Canvas c) => _canvases.Remove(c);

    private readonly List<OrientationRule> _rules = [];

    internal void AddRule(OrientationRule r)
    {
        if (!_rules.Contains(r)) _rules.Add(r);
    }

    internal void RemoveRule(OrientationRule r) => _rules.Remove(r);

    public void Step(World world)
    {
        Pointer.Process(world.Input);
        LayoutAll();
    }

    private World? _world;

    /// <summary>True when the world's screen is at least as wide as it is high.</summary>
    public bool Landscape => _world is { } w && CanvasFit.IsLandscape(w.Screen.Width, w.Screen.Height);

    /// <summary>Places every canvas and lays out everything on it; the backend calls it again before drawing.</summary>
    public void LayoutAll()
    {
        var canvases = _canvases.ToArray();
        foreach (var c in canvases)
            if (c.IsActiveAndEnabled) c.Place();
        bool landscape = Landscape;
        _rules.RemoveAll(r => r.IsDestroyed || r.SceneObject.IsDestroyed);
        foreach (var r in _rules.ToArray())
            if (r.Applies) r.Apply(landscape);
        foreach (var c in canvases)
            if (c.IsActiveAndEnabled) UILayout.Rebuild(c.SceneObject);
    }
}
