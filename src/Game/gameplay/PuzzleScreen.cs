using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>
/// What the puzzle screen shows, read-only and in screen pixels (from the bottom-left), for tools and tests that
/// play through input: where each card of the list is, where its part belongs on the model, and what a player
/// can see of the puzzle's progress. Nothing here changes the game.
/// </summary>
public sealed class PuzzleScreen(GameMgr game)
{
    private SliceModelController? Puzzle => game.sliceController;
    private UIGameplay? Ui => game.uiMgr.uIGameplay;

    /// <summary>The gameplay screen is up and its parts are in the list, ready to be picked up.</summary>
    public bool IsReady => game.popupMgr.CheckPopupActive(PopupName.UIGameplay)
        && Puzzle is { IsSettingUp: false } p && p.ShuffleIndex.Count > 0;

    /// <summary>Cards the puzzle was cut into, placed or not.</summary>
    public int Cards => Puzzle?.ShuffleIndex.Count ?? 0;

    /// <summary>Parts home so far, as the progress line counts them.</summary>
    public int Placed => Puzzle?.PartCorrected ?? 0;

    public bool IsComplete => Puzzle?.IsComplete ?? false;

    /// <summary>A part is in the player's hand.</summary>
    public bool IsHolding => Puzzle?.IsMovingPart ?? false;

    /// <summary>A dropped part is still gliding home or flying back to the list.</summary>
    public bool IsLanding => Puzzle?.IsLanding ?? false;

    /// <summary>The slots whose cards are still in the list, first to last.</summary>
    public IReadOnlyList<int> CardsInList
    {
        get
        {
            var entries = Ui?.Entries ?? [];
            return Enumerable.Range(0, Math.Min(Cards, entries.Count)).Where(s => entries[s].ActiveSelf).ToArray();
        }
    }

    /// <summary>The card of <paramref name="slot"/> in the list, or null when it has left the list.</summary>
    public SceneObject? Card(int slot)
    {
        var entries = Ui?.Entries ?? [];
        return slot >= 0 && slot < entries.Count && entries[slot].ActiveSelf ? entries[slot] : null;
    }

    /// <summary>The screen rectangle of the card of <paramref name="slot"/>, or null when it has left the list.</summary>
    public Rect? CardRect(int slot) =>
        Card(slot)?.GetComponent<UIRect>() is { } rect && game.mainCamera is { } camera ? rect.ScreenRect(camera) : null;

    /// <summary>Where on screen the part of the card in <paramref name="slot"/> belongs (the centre of its ghost on the model).</summary>
    public Vector2? HomeOf(int slot)
    {
        if (Puzzle is not { } puzzle || game.mainCamera is not { } camera || slot < 0 || slot >= puzzle.ShuffleIndex.Count) return null;
        int part = puzzle.ShuffleIndex[slot];
        if (part < 0 || part >= puzzle.ColliderParts.Count) return null;
        var s = camera.WorldToScreenPoint(puzzle.ColliderParts[part].Transform.Position);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Where the pointer lets go so that the held part of <paramref name="slot"/> sits on its home: the part hangs above the pointer.</summary>
    public Vector2? DropPointOf(int slot) => HomeOf(slot) - new Vector2(0, SliceModelController.HeldOffsetPixels);

    /// <summary>The turn stop the model shows (of <see cref="TurnStops"/>), and its tilt stop (0 to 2, 1 level).</summary>
    public int TurnStop => Puzzle?.CurrentMarkAngle ?? 0;
    public int TurnStops => Puzzle?.MaxMarkAngle ?? 0;
    public int TiltStop => Puzzle?.CurrentMarkVertical ?? 0;

    /// <summary>The centre of the model on screen, where a swipe turns it.</summary>
    public Vector2? ModelCentre =>
        Puzzle is { } puzzle && game.mainCamera is { } camera && camera.WorldToScreenPoint(puzzle.verticalPivot.Position) is var s
            ? new Vector2(s.X, s.Y) : null;

    /// <summary>Screen pixels to one world unit at the model.</summary>
    public float PixelsPerUnit => game.mainCamera is { } camera ? camera.PixelHeight / (2f * camera.OrthographicSize) : 0f;
}
