using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game.Tests;

/// <summary>Clicks on buttons with the pointer, and the screens that are up, for the booted game.</summary>
internal static class PointerTaps
{
    /// <summary>Moves the pointer onto the button's centre, presses and releases it, as a player's click.</summary>
    public static void TapButton(this BootedGame game, Button? button)
    {
        Assert.NotNull(button);
        var shown = game.Input.OnScreen(button.SceneObject);
        Assert.True(shown != null, $"'{button.SceneObject.Name}' is not on screen");
        game.Input.Tap(shown);
    }

    /// <summary>The behaviour of the shown instance of a screen, or null when it is not up.</summary>
    public static T? Shown<T>(this BootedGame game, PopupName name) where T : Component
    {
        var prefab = game.Mgr.popupMgr.uiPrefabs[name].uiPrefab;
        var shown = prefab is null ? null : SimplePool.GetLastActiveobj(prefab);
        return shown is { ActiveSelf: true } ? shown.GetComponent<T>() : null;
    }

    /// <summary>Drags the first part still in the list home.</summary>
    public static void PlaceOnePart(this BootedGame game)
    {
        var screen = game.Screen;
        int placed = screen.Placed;
        game.DragSlotHome(screen.CardsInList[0]);
        Assert.Equal(placed + 1, screen.Placed);
    }

    /// <summary>Drags every part still in the list home; the summary is up afterwards.</summary>
    public static void FinishPuzzle(this BootedGame game)
    {
        foreach (int slot in game.Screen.CardsInList) game.DragSlotHome(slot);
        game.UntilSummary();
    }
}
