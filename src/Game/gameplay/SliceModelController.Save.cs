using System.Data.Common;
using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game;

/// <summary>Saving and rebuilding a puzzle.</summary>
public partial class SliceModelController
{
    /// <summary>Raised after each save of the puzzle has reached the store, with the model it saved.</summary>
    public event Action<DataModel3D.ModelContainData>? Saved;

    public void OnLeaveGame()
    {
        // A win still in its finishing moment was stored at its last snap; its summary is not wanted any more.
        pendingSummary = null;
        StopAllRoutines();
        SaveStatus();
        ResetState();
        SimplePool.Despawn(parentContain);
    }

    /// <summary>
    /// Stores the puzzle. A puzzle never touched saves nothing (unless its model is finished: a replay then
    /// replaces the finished one). A failed write is logged and play goes on.
    /// </summary>
    public void SaveStatus()
    {
        if (!state.IsTouched && !CurrentModel.statusModel.isComplete) return;
        TryStore(alongside: null);
    }

    /// <summary>Saves when the window closes or the game quits, if a puzzle is open and set up.</summary>
    public void SaveBeforeQuit()
    {
        if (!IsActiveAndEnabled || IsSettingUp || state.Order.Count == 0) return;
        // A win in its finishing moment is stored already.
        if (IsFinishing) return;
        SaveStatus();
    }

    // Every placed part and every undo is stored at once, so a closed window or a killed game loses at most
    // the part in the hand. The completing part is stored by the completion, together with its reward.
    private void OnProgressChanged()
    {
        if (!state.IsComplete) SaveStatus();
    }

    /// <summary>
    /// Stores the completion and whatever <paramref name="payReward"/> writes (the first-win gold) in one
    /// transaction, so that neither is kept without the other.
    /// </summary>
    private void StoreCompletion(Action payReward)
    {
        state.MarkTouched();
        TryStore(payReward);
    }

    private bool TryStore(Action? alongside)
    {
        var model = CurrentModel;
        var catalogue = Mgr.gameDataMgr.dataCategory;
        var category = catalogue.GetCurrentCategory();
        int next = Mgr.generalVariables.index_category + 1;
        var before = model.statusModel.Copy();
        var fixedBefore = model.fixedSlicePref;
        int completeBefore = category.cntModelComplete;
        bool? nextUnlockBefore = next < catalogue.maxCategory ? catalogue.GetDataCategory(next).isUnlock : null;
        bool completed = false;
        try
        {
            Mgr.prefsMgr.WriteTogether(() =>
            {
                alongside?.Invoke();
                completed = WriteStatus(model);
                // A finished puzzle's clock is done with; a replay starts its own.
                PlayPrefs.StoreElapsed(model.key_model, state.IsComplete ? 0f : playSeconds);
            });
        }
        catch (Exception e) when (e is DbException or IOException)
        {
            // Nothing was stored, so the catalogue goes back to what the store holds.
            Log.Error($"saving the puzzle under \"{Mgr.prefsMgr.KeyDataModel(model.key_model)}\" failed: {e.Message}");
            model.statusModel = before;
            model.fixedSlicePref = fixedBefore;
            category.cntModelComplete = completeBefore;
            if (nextUnlockBefore is bool unlocked) catalogue.GetDataCategory(next).isUnlock = unlocked;
            return false;
        }
        var events = Mgr.gameEvents;
        if (completed) events.onCategoryChange?.Invoke();
        events.onModelChange?.Invoke();
        Saved?.Invoke(model);
        return true;
    }

    // Writes the puzzle into the status and the store; true when this save finishes the model for the first time.
    private bool WriteStatus(DataModel3D.ModelContainData model)
    {
        var status = model.statusModel;
        bool completed = state.WriteTo(status);
        if (completed)
        {
            Mgr.gameDataMgr.dataCategory.GetCurrentCategory().cntModelComplete++;
            if (!Mgr.gameDataMgr.dataCategory.IsPlayingPlayerModel)
                Mgr.gameDataMgr.dataCategory.CheckUnlockCategory(Mgr.generalVariables.index_category + 1);
        }
        model.SaveStatusModel();
        // The cut this puzzle was built from, never the shipped one in its place: a resumed puzzle must
        // rebuild with the cut it began with, whatever a content update ships.
        if (!status.isRandomSlice && state.FixedCut != null) model.SaveFixedSliceModel(state.FixedCut);
        return completed;
    }

    public void LoadCutData()
    {
        var model = CurrentModel;
        state.ResumeRandomCut(model.statusModel);
        foreach (var d in state.RandomCuts) Log.Info(Utilities.Vector3Text(d));
        maxMarkAngle = model.baseInfo.maxMarkRotate;
    }
}
