using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;
using Trelis.Game;

namespace Trelis.App.Bots;

/// <summary>Plays the game through injected pointer input at a fixed step, as a player's finger would.</summary>
public sealed class PointerDriver(World world)
{
    public const float Step = 1f / 60f;

    public World World { get; } = world;
    public int FramesRun { get; private set; }

    public GameMgr Mgr => GameMgr.instance;

    /// <summary>
    /// Called after every step, as a window does to show the frame; returning false stops the run with
    /// <see cref="OperationCanceledException"/> (the window was closed or its frame limit reached).
    /// </summary>
    public Func<bool>? AfterFrame { get; init; }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            World.Step(Step);
            FramesRun++;
            if (AfterFrame != null && !AfterFrame()) throw new OperationCanceledException("the window stopped the run");
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false when <paramref name="maxFrames"/> pass first.</summary>
    public bool Until(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frames(1);
        }
        return condition();
    }

    /// <summary>Steps until the home screen is up; false when start-up failed (see <see cref="StartupReport"/>) or took too long.</summary>
    public bool WaitForHome(int maxFrames = 1200) =>
        Until(() => StartupReport.Failure != null || (GameMgr.instance?.prefsMgr != null && Mgr.ReportLoadAsyncDone == 0 && Mgr.popupMgr.firstLoading is { ActiveSelf: false }), maxFrames)
        && StartupReport.Failure is null;

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Mgr.mainCamera!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public void MoveTo(Vector2 screen, int frames = 1)
    {
        var from = World.Input.PointerPosition;
        for (int i = 1; i <= frames; i++)
        {
            World.Input.SetPointerPosition(Vector2.Lerp(from, screen, i / (float)frames));
            Frames(1);
        }
    }

    public void Tap(UIRect rect)
    {
        MoveTo(ScreenOf(rect.WorldPointAt(new Vector2(0.5f))));
        World.Input.SetButton(0, true);
        Frames(3);
        World.Input.SetButton(0, false);
        Frames(3);
    }

    /// <summary>Presses a part's list entry, holds still until it is picked up, carries it home, lets go and waits until it lands.</summary>
    public bool DragSlotHome(int slot)
    {
        var ui = Mgr.uiMgr.uIGameplay;
        var puzzle = Mgr.sliceController;
        if (ui is null || puzzle is null) return false;
        var entry = ui.Entries[slot].GetComponent<UIRect>();
        if (entry is null) return false;
        int before = puzzle.PartCorrected;
        MoveTo(ScreenOf(entry.WorldPointAt(new Vector2(0.5f))));
        World.Input.SetButton(0, true);
        if (!Until(() => puzzle.IsMovingPart, 60)) { World.Input.SetButton(0, false); Frames(2); return false; }
        var home = puzzle.ColliderParts[puzzle.ShuffleIndex[slot]].Transform.Position;
        // A held part hangs a fixed share of the window's height above the pointer.
        MoveTo(ScreenOf(home) - new Vector2(0, SliceModelController.HeldOffsetPixels), 12);
        Frames(2);
        World.Input.SetButton(0, false);
        Frames(3);
        // It glides the last bit home (or flies back) before it counts.
        Until(() => !puzzle.IsLanding, 60);
        return puzzle.PartCorrected == before + 1;
    }
}
