namespace Trelis.Game;

/// <summary>Pausing and resuming the puzzle.</summary>
public partial class SliceModelController
{
    /// <summary>A pause drops the part in the hand back into its card, so nothing can be placed under the pause.</summary>
    public void OnPauseGame() => CancelDrag();

    public void OnResumeGame() { }

    /// <summary>Ends a drag without placing: the part in the hand goes straight back into its card.</summary>
    public void CancelDrag()
    {
        if (!isMovingPart) return;
        if (corouMovingPart != null) StopRoutine(corouMovingPart);
        corouMovingPart = null;
        HideHomeHighlight();
        HideCarryShadow();
        int slot = draggedSlot;
        isMovingPart = false;
        isPosPartCorrect = false;
        draggedSlot = -1;
        if (slot >= 0 && slot < state.Order.Count && !state.IsPlaced(slot))
        {
            Screen?.RevertPartToScrollView(partsCut[state.PartInSlot(slot)], slot);
            ShowInCard(slot, heldRotation);
        }
    }
}
