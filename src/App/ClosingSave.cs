using Trelis.Engine;
using Trelis.Game;

namespace Trelis.App;

/// <summary>Saves the open puzzle when the window closes or the game quits; the demonstration screen has none.</summary>
internal static class ClosingSave
{
    public static void Run(World world)
    {
        if (GameMgr.instance?.sliceController is not { } puzzle) return;
        world.MakeCurrent();
        puzzle.SaveBeforeQuit();
    }
}
