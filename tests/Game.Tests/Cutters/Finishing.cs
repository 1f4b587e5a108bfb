using Trelis.Engine;

namespace Trelis.Game.Tests.Cutters;

internal static class Finishing
{
    /// <summary>
    /// Runs work that used to be able to loop for ever, so that a regression fails the test instead of hanging
    /// the run. The bound is far above what the work needs.
    /// </summary>
    public static T Within<T>(World world, Func<T> work)
    {
        var task = Task.Run(() =>
        {
            world.MakeCurrent();
            return work();
        });
        Assert.True(task.Wait(TimeSpan.FromSeconds(60)), "the cut never finished");
        world.MakeCurrent();
        return task.Result;
    }
}
