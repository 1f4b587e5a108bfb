using Trelis.Engine.Testing;
using Trelis.Game;

namespace Trelis.App.Bots;

/// <summary>
/// The moves every bot makes, through the shared input driver and what the screen shows: waiting for the home
/// screen, pressing a named button, dragging a card's part home.
/// </summary>
public static class BotMoves
{
    public static GameMgr Mgr => GameMgr.instance;

    /// <summary>Steps until the home screen is up; false when start-up failed (see <see cref="StartupReport"/>) or took too long.</summary>
    public static bool WaitForHome(HeadlessHost host, int maxFrames = 1200) =>
        host.Until(() => StartupReport.Failure != null
            || (GameMgr.instance?.prefsMgr != null && Mgr.ReportLoadAsyncDone == 0 && Mgr.popupMgr.firstLoading is { ActiveSelf: false }), maxFrames)
        && StartupReport.Failure is null;

    /// <summary>Taps the button named <paramref name="name"/> if a player can see it; false when none is on screen.</summary>
    public static bool TapButton(HeadlessHost host, string name)
    {
        if (host.Input.Find(name) is not { } button) return false;
        host.Input.Tap(button);
        return true;
    }

    /// <summary>The slot of the first card in the list that is on screen, else of the first card left; -1 when the list is empty.</summary>
    public static int NextCard(HeadlessHost host, PuzzleScreen screen)
    {
        var left = screen.CardsInList;
        foreach (int slot in left)
            if (host.Input.OnScreen(screen.Card(slot)) != null) return slot;
        return left.Count > 0 ? left[0] : -1;
    }

    /// <summary>Presses a card, holds still until its part is picked up, carries it home, lets go and waits until it lands.</summary>
    public static bool DragCardHome(HeadlessHost host, PuzzleScreen screen, int slot)
    {
        if (screen.CardRect(slot) is not { } card) return false;
        int before = screen.Placed;
        if (!host.Input.Drag(card.Center, () => screen.DropPointOf(slot), () => screen.IsHolding, holdFrames: 60)) return false;
        // It glides the last bit home (or flies back) before it counts.
        host.Until(() => !screen.IsLanding, 60);
        return screen.Placed == before + 1;
    }
}
