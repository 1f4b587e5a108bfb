using System.Numerics;

namespace Trelis.Engine.Tweening;

/// <summary>Something placed by an anchored position, such as a UI rectangle.</summary>
public interface IAnchoredTarget
{
    Vector2 AnchoredPosition { get; set; }
}

/// <summary>Tweens of an anchored position; the anchored object is their target.</summary>
public static class AnchoredTweens
{
    public static ValueTween<Vector2> TweenAnchorPos(this IAnchoredTarget r, Vector2 end, float duration) =>
        Tweens.Vec2(r, () => r.AnchoredPosition, v => r.AnchoredPosition = v, end, duration);

    /// <summary>Only x moves; y is read fresh each frame, so other changes to it stay.</summary>
    public static ValueTween<float> TweenAnchorPosX(this IAnchoredTarget r, float end, float duration) =>
        Tweens.Float(r, () => r.AnchoredPosition.X, x => r.AnchoredPosition = r.AnchoredPosition with { X = x }, end, duration);

    public static ValueTween<float> TweenAnchorPosY(this IAnchoredTarget r, float end, float duration) =>
        Tweens.Float(r, () => r.AnchoredPosition.Y, y => r.AnchoredPosition = r.AnchoredPosition with { Y = y }, end, duration);
}
