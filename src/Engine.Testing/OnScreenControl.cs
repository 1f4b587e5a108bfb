using System.Numerics;
using Trelis.Engine.UI;

namespace Trelis.Engine.Testing;

/// <summary>A control a player can see and reach: its object and the screen rectangle it covers (pixels from the bottom-left).</summary>
public sealed record OnScreenControl(SceneObject Object, Rect ScreenRect)
{
    public Vector2 Centre => ScreenRect.Center;

    public string Name => Object.Name;
}
