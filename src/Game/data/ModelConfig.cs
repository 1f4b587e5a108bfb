using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

public enum AxisRotateComplete
{
    X = 0,
    Y = 1,
    Z = 2,
}

/// <summary>Values set on a model's templates: its preview picture and two authored settings.</summary>
public class ModelConfig : Component
{
    public Sprite? spriteUI;
    public AxisRotateComplete axisRotateComplete;
    public UnlockModelType unlockType;
}
