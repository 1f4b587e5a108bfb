using System.Data.Common;
using System.Numerics;
using Trelis.Engine;
using Trelis.ObjectSlicer;

namespace Trelis.Game;

/// <summary>Saving and rebuilding a puzzle, and the developer recorder of fixed cuts.</summary>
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
        foreach (var d in state.RandomCuts) Log.Info(UltilsFuntion.Vector3Text(d));
        maxMarkAngle = model.baseInfo.maxMarkRotate;
    }

    // Developer tools for recording a fixed cut by hand.

    public void SliceSimple(SceneObject target)
    {
        if (trPlane is null) return;
        if (string.IsNullOrEmpty(key_model)) key_model = target.Name;
        int index = GetIndexPart(target);
        cutIndexs.Add(index);
        cutLocalPoss.Add(target.Transform.InverseTransformPoint(trPlane.Position));
        cutDirections.Add(target.Transform.InverseTransformDirection(trPlane.Up));
        try
        {
            var slicer = SlicerOf(target);
            if (slicer != null && slicer.Slice(new Plane3(trPlane.Up, trPlane.Position)))
            {
                partsCut.Remove(target);
                partsCut.Add(slicer.PartUp!);
                partsCut.Add(slicer.PartDown!);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"recorded cut failed: {e.Message}");
        }
    }

    /// <summary>Writes the recorded cut as a shipped fixed cut, under the content folder's DataFixedSlice.</summary>
    public string? SaveSliceData()
    {
        char split = GameConfig.char_split;
        var data = new DataModel3D.FixedSliceData
        {
            fixedCutLocalDirection = UltilsFuntion.ConvertListToString(cutDirections, split),
            fixedCutLocalPos = UltilsFuntion.ConvertListToString(cutLocalPoss, split),
            sequencePartCutIndex = UltilsFuntion.ConvertListToString(cutIndexs, split),
        };
        foreach (var i in cutIndexs) Log.Info("cutindex :" + i);
        var name = Path.GetFileName(key_model);
        if (string.IsNullOrEmpty(name) || name != key_model || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            Log.Error($"cannot write a fixed cut for '{key_model}': not a plain model key");
            return null;
        }
        var folder = Path.Combine(Resources.ContentRoot, "DataFixedSlice");
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, name + ".xml");
        File.WriteAllText(file, XMLSerializer.SerializeXML(data));
        return file;
    }

    public void LoadFixedSliceData(SceneObject targetModel)
    {
        var text = Resources.LoadText($"DataModels/{key_model}_FixedDataSlice");
        if (text is null) return;
        Log.Info(text);
        var data = XMLSerializer.DeserializeXML<DataModel3D.FixedSliceData>(text);
        if (data is null) return;
        char split = GameConfig.char_split;
        var dirs = UltilsFuntion.ParseListVector3(data.fixedCutLocalDirection ?? "", split);
        var points = UltilsFuntion.ParseListVector3(data.fixedCutLocalPos ?? "", split);
        var indexes = UltilsFuntion.ParseList_int(data.sequencePartCutIndex ?? "", split);
        var parts = new List<SceneObject> { targetModel };
        for (int i = 0; i < Math.Min(dirs.Count, Math.Min(points.Count, indexes.Count)); i++)
        {
            Log.Info("cut index : " + indexes[i]);
            Log.Info("Point :" + UltilsFuntion.Vector3Text(points[i]));
            if (indexes[i] < 0 || indexes[i] >= parts.Count) break;
            var p = parts[indexes[i]];
            var slicer = SlicerOf(p);
            if (slicer is null || !slicer.Slice(new Plane3(p.Transform.TransformDirection(dirs[i]), p.Transform.TransformPoint(points[i])))) break;
            parts.RemoveAt(indexes[i]);
            parts.Add(slicer.PartUp!);
            parts.Add(slicer.PartDown!);
        }
    }

    public void ClearDataCut()
    {
        partsCut.Clear();
        cutDirections.Clear();
        cutLocalPoss.Clear();
        cutIndexs.Clear();
    }

    public int GetIndexPart(SceneObject part)
    {
        int i = partsCut.IndexOf(part);
        return i < 0 ? 0 : i;
    }
}
