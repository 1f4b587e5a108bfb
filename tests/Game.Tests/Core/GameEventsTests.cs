/*
 * Checks the game's event hub: pausing and resuming time, what a raise does when handlers change
 * during it, and removal of handlers. Each test starts a game without its catalogue and raises the
 * hub's delegates directly or through a preference. The hub's events are plain delegates, so they
 * are null while nobody subscribes and a raise works on the list as it stood when it began.
 */
using Trelis.Engine;

namespace Trelis.Game.Tests;

public class GameEventsTests
{
    [Fact]
    public void PausingStopsTimeBeforeLaterHandlersRun()
    {
        using var game = TestGame.Start(loadCatalogue: false);
        (bool paused, float scale) seen = default;
        // Subscribed after the game has attached its own handler, so this one runs later and
        // records what a later handler sees.
        game.Events.onPauseGame += () => seen = (game.Mgr.generalVariables.isPauseGame, Time.TimeScale);

        game.Events.onPauseGame!();

        Assert.Equal((true, 0f), seen);
    }

    public static TheoryData<string> ResumingEvents => new() { "resume", "restart", "leave" };

    [Theory]
    [MemberData(nameof(ResumingEvents))]
    public void ResumeRestartAndLeaveEachRestartTime(string which)
    {
        using var game = TestGame.Start(loadCatalogue: false);
        // Paused first, so that there is a stopped clock for the resuming event to restart.
        game.Events.onPauseGame!();

        switch (which)
        {
            case "resume": game.Events.onResumeGame!(); break;
            case "restart": game.Events.onRestart!(); break;
            default: game.Events.onLeaveGameplay!(); break;
        }

        Assert.False(game.Mgr.generalVariables.isPauseGame);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void ARaiseRunsTheHandlersSubscribedWhenItStarted()
    {
        using var game = TestGame.Start(loadCatalogue: false);
        var calls = new List<string>();
        // Declared before it has a value because the first handler refers to it; the lambda reads
        // the variable when it runs, and by then it is set.
        OnEndDragPart? second = null;
        OnEndDragPart late = slot => calls.Add($"late {slot}");
        game.Events.onEndDragPart += slot =>
        {
            calls.Add($"first {slot}");
            // Leaving gameplay disables the owner of the next handler and subscribes another.
            game.Events.onEndDragPart -= second;
            game.Events.onEndDragPart += late;
        };
        second = slot => calls.Add($"second {slot}");
        game.Events.onEndDragPart += second;

        game.Events.onEndDragPart!(4);
        // The first handler removes second and adds late, yet this raise still calls second and
        // not late, because changing a delegate makes a new list.
        Assert.Equal(["first 4", "second 4"], calls);

        calls.Clear();
        game.Events.onEndDragPart!(5);
        // The new list now applies. The first handler adds late once more during this raise, but
        // that copy would not run until the next one.
        Assert.Equal(["first 5", "late 5"], calls);
    }

    [Fact]
    public void ARemovedHandlerIsNotCalledAndEventsStartEmpty()
    {
        using var game = TestGame.Start(loadCatalogue: false);
        var hub = game.Events;
        Assert.Null(hub.onHintChange);
        Assert.Null(hub.onShowPreview);

        int hints = 0;
        OnHintChange handler = () => hints++;
        hub.onHintChange += handler;
        // Setting the preference raises the event, so this write is counted and the one after the
        // removal is not.
        game.Prefs.Hint = 1;
        hub.onHintChange -= handler;
        game.Prefs.Hint = 2;

        Assert.Equal(1, hints);
        // Taking away the last handler leaves the delegate null again, so whoever raises it has to
        // allow for null.
        Assert.Null(hub.onHintChange);
    }
}
