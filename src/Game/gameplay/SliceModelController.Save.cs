using System.Numerics;
using Trelis.Engine;
using Trelis.ObjectSlicer;

namespace Trelis.Game;

/// <summary>Saving and rebuilding a puzzle, and the developer recorder of fixed cuts.</summary>
public partial class SliceModelController
{
    public void OnLeaveGame()
    {
        StopAllRoutines();
        SaveStatus();
        ResetState();
        SimplePool.Despawn(parentContain);
    }

    public void SaveStatus()
    {
        var model = CurrentModel;
        var status = model.statusModel;
        if (_partcorrected <= 0 && !status.isComplete) return;
        char split = GameConfig.char_split;
        status.isUnlock = true;
        status.randomCutDirection = UltilsFuntion.ConvertListToString(cutRandomDirections, split);
        status.shuffleIndexsParts = UltilsFuntion.ConvertListToString(shuffleIndex, split);
        status.processStatus = UltilsFuntion.ConvertArrayToString(steps.ToArray(), split);
        status.countParts = maxPartSlice;
        status.countProcess = _partcorrected;
        var events = Mgr.gameEvents;
        if (!status.isComplete && isComplete)
        {
            status.isComplete = true;
            Mgr.gameDataMgr.dataCategory.GetCurrentCategory().cntModelComplete++;
            Mgr.gameDataMgr.dataCategory.CheckUnlockCategory(Mgr.generalVariables.index_category + 1);
            events.onCategoryChange?.Invoke();
        }
        events.onModelChange?.Invoke();
        model.SaveStatusModel();
        model.SaveFixedSliceModel();
    }

    public void LoadCutData()
    {
        var model = CurrentModel;
        var status = model.statusModel;
        cutRandomDirections = UltilsFuntion.ParseListVector3(status.randomCutDirection ?? "", GameConfig.char_split);
        foreach (var d in cutRandomDirections) Log.Info(UltilsFuntion.Vector3Text(d));
        ReadSavedOrder(status);
        maxMarkAngle = model.baseInfo.maxMarkRotate;
        maxPartSlice = shuffleIndex.Count;
        _partcorrected = steps.Count;
        isDoneBefore = steps.Count >= shuffleIndex.Count && steps.Count > 0;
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
