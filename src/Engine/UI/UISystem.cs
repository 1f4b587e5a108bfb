namespace Trelis.Engine.UI;

/// <summary>
/// The UI work of one world each frame, after the behaviours' updates: route the pointer to the canvases,
/// then place the canvases and lay out their trees.
/// </summary>
public sealed class UISystem : IFrameSystem
{
    private readonly List<Canvas> _canvases = [];

    private UISystem(World world) => Pointer = new PointerRouter(this, world);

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

    public void Step(World world)
    {
        Pointer.Process(world.Input);
        LayoutAll();
    }

    /// <summary>Places every canvas and lays out everything on it; the backend calls it again before drawing.</summary>
    public void LayoutAll()
    {
        foreach (var c in _canvases.ToArray())
        {
            if (!c.IsActiveAndEnabled) continue;
            c.Place();
            UILayout.Rebuild(c.SceneObject);
        }
    }
}
