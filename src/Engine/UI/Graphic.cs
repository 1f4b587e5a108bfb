using Trelis.Engine.Mathematics;
using Trelis.Engine.Rendering;
using Trelis.Engine.Scene;

namespace Trelis.Engine.UI;

/// <summary>Something drawn on a canvas in its rectangle: a colour, an optional material, and whether it catches the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn with this material's shader instead of the plain UI one (the grey-scale look of locked items).</summary>
    public Material? Material { get; set; }

    /// <summary>Catches the pointer; the events go to the nearest handler at or above this object.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplies the colour for feedback (a button's pressed or disabled look) without touching it.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The colour drawn: the light or dark theme's version of <see cref="Color"/>, times the feedback tint.</summary>
    public Color DrawColor => UITheme.Apply(this) * Tint;

    public UIRect Rect => SceneObject.GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();

    /// <summary>The nearest canvas at or above this object.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>(includeInactive: true);

    protected internal override void Awake() => _ = Rect;
}
