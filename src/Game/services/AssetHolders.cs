using Trelis.Engine;

namespace Trelis.Game;

/// <summary>Special materials shared by the screens and the puzzle.</summary>
public sealed class MaterialMgr : Behaviour
{
    public Material? mat_transparent;
    public Material? mat_grayScale;
    public Material? mat_lockModel;

    protected override void Awake() => SceneObject.KeepAcrossScenes = true;
}

/// <summary>The puzzle's two layer masks.</summary>
public sealed class LayermaskMgr : Behaviour
{
    public int maskPart;
    public int maskTouchRotate;

    /// <summary>Names of the layers the masks are built from (content sets them).</summary>
    public string[] maskPartLayers = [];
    public string[] maskTouchRotateLayers = [];

    protected override void Awake()
    {
        SceneObject.KeepAcrossScenes = true;
        if (maskPartLayers.Length > 0) maskPart = LayerMask.GetMask(maskPartLayers);
        if (maskTouchRotateLayers.Length > 0) maskTouchRotate = LayerMask.GetMask(maskTouchRotateLayers);
    }

    /// <summary>Layer index of a single-bit mask (its base-2 logarithm).</summary>
    public static int LayerOf(int mask) => mask == 0 ? 0 : System.Numerics.BitOperations.Log2((uint)mask);
}

/// <summary>Records the colour of each material of its renderer when created.</summary>
public sealed class ObjectComponent : Behaviour
{
    public Color[] MatDefaultColor = [];

    protected override void Awake()
    {
        var r = SceneObject.GetComponent<Renderer>();
        if (r != null) MatDefaultColor = r.SharedMaterials.Select(m => m?.Color ?? Color.White).ToArray();
    }
}
