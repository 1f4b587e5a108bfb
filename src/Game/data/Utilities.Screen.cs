using Trelis.Engine;

namespace Trelis.Game;

public static partial class Utilities
{
    /// <summary>True when the pointer sits on the screen's edge, where a drag has to end.</summary>
    public static bool IsOutScreen()
    {
        var pointer = Input.MousePosition;
        return pointer.X == 0f || pointer.Y == 0f
            || pointer.X >= (float)(Screen.Width - 1)
            || pointer.Y >= (float)(Screen.Height - 1);
    }
}
