/*
 * Sets one axis of the UIRect on the same object by property name, returning false and changing
 * nothing when the rect is missing or the name is unknown.
 */
using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>Lets screen animations move a rectangle by its anchored position ("anchoredPosition.x" / ".y").</summary>
public sealed class AnimatedRect : Component, IAnimatedProperties
{
    public bool TrySetAnimated(string property, float value)
    {
        var rect = SceneObject.GetComponent<UIRect>();
        if (rect is null) return false;
        switch (property)
        {
            case "anchoredPosition.x":
                // The other axis is carried over: (10, 20) with x set to 50 becomes (50, 20).
                rect.AnchoredPosition = new Vector2(value, rect.AnchoredPosition.Y);
                return true;
            case "anchoredPosition.y":
                rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, value);
                return true;
            default:
                return false;
        }
    }
}
