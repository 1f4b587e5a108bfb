using System.Numerics;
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
        Assert.True(button.SceneObject.ActiveInHierarchy, $"'{button.SceneObject.Name}' is not on screen");
        var rect = button.SceneObject.GetComponent<UIRect>()!;
        game.PointerTo(game.ScreenOf(rect.WorldPointAt(new Vector2(0.5f))));
        game.Frames(2);
        game.Press();
        game.Frames(2);
        game.Release();
        game.Frames(2);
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
        var ui = game.Mgr.uiMgr.uIGameplay!;
        int placed = game.Puzzle!.PartCorrected;
        int slot = Enumerable.Range(0, game.Puzzle.ShuffleIndex.Count).First(s => ui.Entries[s].ActiveSelf);
        game.DragSlotHome(slot);
        Assert.Equal(placed + 1, game.Puzzle.PartCorrected);
    }

    /// <summary>Drags every part still in the list home; the summary is up afterwards.</summary>
    public static void FinishPuzzle(this BootedGame game)
    {
        var ui = game.Mgr.uiMgr.uIGameplay!;
        for (int slot = 0; slot < game.Puzzle!.ShuffleIndex.Count; slot++)
            if (ui.Entries[slot].ActiveSelf) game.DragSlotHome(slot);
        game.UntilSummary();
    }
}
