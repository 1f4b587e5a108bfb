namespace Trelis.Game;

/// <summary>Pausing and resuming the puzzle.</summary>
public partial class SliceModelController
{
    /// <summary>A pause drops the part in the hand back into its card, so nothing can be placed under the pause.</summary>
    public void OnPauseGame() => CancelDrag();

    public void OnResumeGame() { }

    /// <summary>Ends a drag without placing: every part that is neither home nor in its card goes back to its card.</summary>
    public void CancelDrag()
    {
        if (!isMovingPart) return;
        if (corouMovingPart != null) StopRoutine(corouMovingPart);
        corouMovingPart = null;
        isMovingPart = false;
        isPosPartCorrect = false;
        var screen = Screen;
        if (screen is null) return;
        var placed = steps.ToHashSet();
        var entries = screen.Entries;
        for (int slot = 0; slot < shuffleIndex.Count && slot < entries.Count; slot++)
        {
            var part = partsCut[shuffleIndex[slot]];
            if (!placed.Contains(slot) && part.Transform.Parent != entries[slot].Transform) screen.RevertPartToScrollView(part, slot);
        }
    }
}
