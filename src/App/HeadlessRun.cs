using System.Diagnostics;
using Trelis.Engine;
using Trelis.Engine.Desktop;

namespace Trelis.App;

/// <summary>Runs the world without a window at a fixed step, for scripted runs.</summary>
internal static class HeadlessRun
{
    public const int DefaultFrames = 600;

    public static FrameStats Run(World world, int frames)
    {
        var stats = new FrameStats();
        var clock = new Stopwatch();
        for (int i = 0; i < frames && !world.QuitRequested && Trelis.Game.StartupReport.Failure is null; i++)
        {
            clock.Restart();
            world.Step(1f / 60f);
            stats.AddWork(clock.Elapsed.TotalMilliseconds);
        }
        return stats;
    }
}
