using System.Numerics;
using Trelis.Engine;
using Trelis.ObjectSlicer;

namespace Trelis.Game;

/// <summary>Starting a puzzle: placing the model, cutting it and setting the parts up.</summary>
public partial class SliceModelController
{
    private const float MinPartSizeFactor = 0.75f;
    private const float SetupDelay = 0.2f;

    // Bumped by every reset, so a delayed set-up of a puzzle that has gone since does not run on the next one.
    private int puzzleVersion;

    public void ResetState()
    {
        StopAllRoutines();
        puzzleVersion++;
        effectWin?.SetActive(false);
        Tweens.Kill(horizontalPivot);
        Tweens.Kill(verticalPivot);
        foreach (var t in new[] { horizontalPivot, verticalPivot })
        {
            t.LocalRotation = Quaternion.Identity;
            t.LocalScale = Vector3.One;
        }
        _partcorrected = 0;
        PlacedThisPlay = 0;
        maxMarkAngle = -1;
        maxPartSlice = -1;
        sectionRotateStart = false;
        steps = new Stack<int>();
        cutRandomDirections = [];
        shuffleIndex = [];
        cutLocalPoss = [];
        cutDirections = [];
        cutIndexes = [];
        partDefLocalPos.Clear();
        colliderParts.Clear();
        currentMarkAnglePointContain = 0;
        isDoneBefore = isPosPartCorrect = isMovingPart = isShowHint = isComplete = false;
        IsSettingUp = false;
        matsHint_temp = [];
        hintObject_temp = null;
        hintedPart = null;
        fixedCutInUse = null;
        isTouched = false;
        playSeconds = 0f;
        pendingSummary = null;
        cardTurns.Clear();

        foreach (var part in partsCut)
            if (!EngineObject.IsNullOrDestroyed(part)) EngineObject.Destroy(part);
        if (!EngineObject.IsNullOrDestroyed(preview_object)) EngineObject.Destroy(preview_object);
        preview_object = null;
        DestroyFinishedView();
        partsCut = [];

        for (int i = horizontalPivot.ChildCount - 1; i >= 0; i--)
            EngineObject.Destroy(horizontalPivot.GetChild(i).SceneObject);
        horizontalPivot.LocalRotation = Quaternion.Identity;
    }

    public void NewGame(SceneObject? template) => StartPuzzle(template, isNewGame: true);

    public void LoadGame(SceneObject? template) => StartPuzzle(template, isNewGame: false);

    private void StartPuzzle(SceneObject? template, bool isNewGame)
    {
        ResetState();
        if (template is null)
        {
            Log.Error("prefab is null");
            return;
        }
        if (isNewGame) key_model = template.Name;
        defEulerAngleModel = template.Transform.LocalEulerAngles;

        var instance = PlaceModel(template);
        ReadModelShape(instance);
        var model = CurrentModel;
        var info = model.baseInfo;
        verticalPivot.SceneObject.SetActive(true);

        if (isNewGame)
        {
            if (info.fixedSliceAvailable)
            {
                LoadFixedCutData(true);
                SetFixedCutToObject(instance);
            }
            else
            {
                int n = Random.Range(info.minPartSlice, info.maxPartSlice + 1);
                CutRandomObject(Math.Max(1, n), instance);
            }
            model.statusModel.isRandomSlice = !info.fixedSliceAvailable;
        }
        else if (model.statusModel.isRandomSlice)
        {
            LoadCutData();
            SetCutDataToObject(model.statusModel.countParts, instance);
        }
        else
        {
            LoadFixedCutData(false);
            SetFixedCutToObject(instance);
        }

        FrameModel();

        if (!isNewGame)
        {
            if (!SavedPuzzleFits())
            {
                // Changed content or a damaged save: a puzzle that would finish early or never is started afresh.
                Log.Warning($"saved puzzle under \"{Mgr.prefsMgr.KeyDataModel(model.key_model)}\" does not fit its {partsCut.Count} parts; starting a new puzzle");
                model.statusModel.countParts = 0;
                NewGame(template);
                return;
            }
            // A resumed puzzle is stored already, so its later saves (an undo back to nothing included) are kept.
            isTouched = true;
            _partcorrected = steps.Count;
            // The time taken counts every session the puzzle was played in.
            playSeconds = PlayPrefs.Elapsed(model.key_model);
            isDoneBefore = steps.Count == shuffleIndex.Count && model.statusModel.isComplete;
        }

        IsSettingUp = true;
        int version = puzzleVersion;
        Mgr.DelayAction(SetupDelay, () =>
        {
            if (!IsActiveAndEnabled || version != puzzleVersion) return;
            IsSettingUp = false;
            if (isNewGame) SetUpNewPuzzle(info.maxMarkRotate);
            else SetUpSavedPuzzle(info.maxPartHidePreview);
        });
    }

    // Every part in exactly one slot, and every step a different slot.
    private bool SavedPuzzleFits() =>
        partsCut.Count > 0 &&
        partsCut.Count == shuffleIndex.Count &&
        shuffleIndex.All(i => i >= 0 && i < partsCut.Count) &&
        shuffleIndex.Distinct().Count() == shuffleIndex.Count &&
        steps.Count <= shuffleIndex.Count &&
        steps.All(s => s >= 0 && s < shuffleIndex.Count) &&
        steps.Distinct().Count() == steps.Count;

    private SceneObject PlaceModel(SceneObject template)
    {
        var instance = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        instance.Transform.SetParent(horizontalPivot, false);
        instance.Transform.LocalPosition = Vector3.Zero;
        instance.Transform.LocalScale = Vector3.One;
        instance.Transform.LocalRotation = Quaternion.Identity;
        localScaleModel = instance.Transform.ChildCount > 0 ? instance.Transform.GetChild(0).LocalScale : Vector3.One;

        preview_object = SceneObject.Instantiate(instance);
        preview_object.Name = "preview";
        preview_object.Transform.SetParent(horizontalPivot, false);
        preview_object.Transform.LocalPosition = Vector3.Zero;
        preview_object.Transform.LocalScale = sizePreview;
        preview_object.Transform.LocalRotation = Quaternion.Identity;
        PaintGhost(preview_object);
        MakeFinishedView(instance);
        return instance;
    }

    // The parts' homes were read when the model was framed, before any framing could move them.
    private void SetUpNewPuzzle(int maxMarkRotate)
    {
        CreateColliderParts();
        ShuffleParts(maxMarkRotate);
        SetAllPartToDefAngle();
        FillPartList();
        corouRotatePointContain = StartRoutine(ieCheckRotatePointContain());
    }

    private void SetUpSavedPuzzle(int maxPartHidePreview)
    {
        CreateColliderParts();
        SetAllPartToDefAngle();
        FillPartList();
        SetDataPartCorrect();
        corouRotatePointContain = StartRoutine(ieCheckRotatePointContain());
        PartCorrected = _partcorrected;
        if (_partcorrected >= maxPartHidePreview) preview_object?.SetActive(false);
    }

    private void FillPartList()
    {
        for (int s = 0; s < shuffleIndex.Count; s++)
        {
            Screen?.SetPartToScrollView(partsCut[shuffleIndex[s]], s);
            ShowInCard(s, ListRotation());
        }
    }

    // A part is one piece: the tiny flecks a cut would leave floating go back to the part they were cut from.
    private static MxSliceableSimple? SlicerOf(SceneObject part)
    {
        var slicer = part.GetComponentInChildren<MxSliceableSimple>();
        if (slicer != null) slicer.MergeDetachedFlecks = true;
        return slicer;
    }

    private static float MeshVolume(SceneObject part)
    {
        var mesh = part.GetComponentInChildren<MeshFilter>()?.SharedMesh;
        return mesh is null ? 0f : Utilities.VolumeVector(mesh.Bounds.Size);
    }

    public static int GetIndexBiggestPart(List<SceneObject> parts)
    {
        int best = 0;
        float bestVolume = float.NegativeInfinity;
        for (int i = 0; i < parts.Count; i++)
        {
            float v = MeshVolume(parts[i]);
            if (v > bestVolume)
            {
                bestVolume = v;
                best = i;
            }
        }
        return best;
    }

    /// <summary>
    /// A random direction rounded the way the save writes it, so a rebuilt puzzle cuts with exactly the same planes.
    /// </summary>
    internal static Vector3 StorableDirection(Vector3 unit)
    {
        var text = Utilities.ConvertListToString(new List<Vector3> { unit }, GameConfig.char_split);
        return Utilities.ParseListVector3(text, GameConfig.char_split)[0];
    }

    public void CutRandomObject(int maxPart, SceneObject target)
    {
        maxPartSlice = maxPart;
        cutRandomDirections = [];
        float minSize = MeshVolume(target) * MinPartSizeFactor / maxPart;
        var parts = new List<SceneObject> { target };
        while (parts.Count < maxPart)
        {
            int b = GetIndexBiggestPart(parts);
            var piece = parts[b];
            var slicer = SlicerOf(piece);
            bool cut = false;
            for (int attempt = 0; attempt < MaxRefusedCuts && slicer != null && !cut; attempt++)
            {
                var r = Random.InsideUnitSphere();
                if (r.LengthSquared() < 1e-8f) continue;
                var d = StorableDirection(Vector3.Normalize(r));
                if (slicer.Slice(new Plane3(d, piece.Transform.Position), minSize))
                {
                    cutRandomDirections.Add(d);
                    Replace(parts, b, slicer);
                    cut = true;
                }
            }
            if (!cut)
            {
                Log.Warning($"'{target.Name}' could not be cut further: {parts.Count} parts instead of {maxPart}");
                maxPartSlice = parts.Count;
                break;
            }
        }
        partsCut = parts;
    }

    public void SetCutDataToObject(int maxPart, SceneObject target)
    {
        float minSize = MeshVolume(target) * MinPartSizeFactor / Math.Max(1, maxPart);
        var parts = new List<SceneObject> { target };
        for (int i = 0; i < cutRandomDirections.Count && parts.Count < maxPart; i++)
        {
            int b = GetIndexBiggestPart(parts);
            var piece = parts[b];
            var slicer = SlicerOf(piece);
            if (slicer != null && slicer.Slice(new Plane3(cutRandomDirections[i], piece.Transform.Position), minSize))
                Replace(parts, b, slicer);
            else
                Log.Warning($"recorded cut {i} of '{target.Name}' was refused");
        }
        partsCut = parts;
    }

    private static void Replace(List<SceneObject> parts, int index, MxSliceableSimple slicer)
    {
        EngineObject.Destroy(parts[index]);
        parts.RemoveAt(index);
        parts.Add(slicer.PartUp!);
        parts.Add(slicer.PartDown!);
    }

    public void LoadFixedCutData(bool isNewGame)
    {
        var model = CurrentModel;
        DataModel3D.FixedSliceData? record = !model.baseInfo.fixedSliceAvailable ? model.fixedSlicePref
            : isNewGame ? model.fixedSliceLocal
            : model.fixedSlicePref ?? model.fixedSliceLocal;
        cutDirections = Utilities.ParseListVector3(record?.fixedCutLocalDirection ?? "", GameConfig.char_split);
        cutLocalPoss = Utilities.ParseListVector3(record?.fixedCutLocalPos ?? "", GameConfig.char_split);
        cutIndexes = Utilities.ParseList_int(record?.sequencePartCutIndex ?? "", GameConfig.char_split);
        fixedCutInUse = record;
        // A new or restarted puzzle starts with nothing placed, whatever the save holds.
        if (!isNewGame) ReadSavedOrder(model.statusModel);
        maxMarkAngle = model.baseInfo.maxMarkRotate;
        maxPartSlice = cutDirections.Count + 1;
        _partcorrected = steps.Count;
        isDoneBefore = steps.Count >= maxPartSlice && steps.Count > 0;
    }

    private void ReadSavedOrder(DataModel3D.ModelDataStatus status)
    {
        shuffleIndex = Utilities.ParseList_int(status.shuffleIndexParts, GameConfig.char_split);
        var saved = Utilities.ParseArray_int(status.processStatus, GameConfig.char_split);
        steps = new Stack<int>();
        for (int i = saved.Length - 1; i >= 0; i--) steps.Push(saved[i]);
    }

    public void SetFixedCutToObject(SceneObject target)
    {
        var parts = new List<SceneObject> { target };
        int cuts = Math.Min(cutDirections.Count, Math.Min(cutLocalPoss.Count, cutIndexes.Count));
        for (int i = 0; i < cuts; i++)
        {
            int index = cutIndexes[i];
            if (index < 0 || index >= parts.Count)
            {
                Log.Error($"fixed cut {i} of '{target.Name}' names part {index} of {parts.Count}");
                break;
            }
            var p = parts[index];
            var slicer = SlicerOf(p);
            if (slicer is null) break;
            var normal = p.Transform.TransformDirection(cutDirections[i]);
            var point = p.Transform.TransformPoint(cutLocalPoss[i]);
            if (!slicer.Slice(new Plane3(normal, point)))
            {
                Log.Error($"fixed cut {i} of '{target.Name}' did not cut its part");
                break;
            }
            EngineObject.Destroy(p);
            parts.RemoveAt(index);
            parts.Add(slicer.PartUp!);
            parts.Add(slicer.PartDown!);
        }
        partsCut = parts;
        // A recorded cut that no longer fits the model would leave a puzzle that can never complete.
        if (parts.Count != maxPartSlice && maxPartSlice > 0)
        {
            Log.Warning($"fixed cut of '{target.Name}' gave {parts.Count} parts instead of {maxPartSlice}");
            maxPartSlice = parts.Count;
        }
    }

    public void ShuffleParts(int maxMarkRotate)
    {
        maxMarkAngle = maxMarkRotate;
        shuffleIndex = Utilities.ShuffleList(Enumerable.Range(0, partsCut.Count).ToList(), Random);
    }

    public void GetDefLocalPosPart()
    {
        partDefLocalPos.Clear();
        foreach (var part in partsCut) partDefLocalPos.Add(horizontalPivot.InverseTransformPoint(part.Transform.Position));
    }

    public void CreateColliderParts()
    {
        colliderParts.Clear();
        int layer = LayermaskMgr.LayerOf(Mgr.layermaskMgr?.maskPart ?? 0);
        for (int i = 0; i < partsCut.Count; i++)
        {
            var name = $"part_{i}";
            var marker = new SceneObject(name) { Layer = layer };
            partsCut[i].Name = name;
            marker.Transform.SetParent(horizontalPivot, true);
            marker.Transform.Position = horizontalPivot.TransformPoint(partDefLocalPos[i]);
            marker.AddComponent<SphereCollider>().Radius = radiusCollider;
            colliderParts.Add(marker);
        }
    }

    public void SetAllPartToDefAngle()
    {
        var rot = EMath.Euler(defEulerAngleModel);
        verticalPivot.Rotation = rot;
        markRotateVertical[0] = defEulerAngleModel + new Vector3(45, 0, 0);
        markRotateVertical[1] = defEulerAngleModel;
        markRotateVertical[2] = defEulerAngleModel + new Vector3(-45, 0, 0);
        currentMarkVertical = 1;
        foreach (var part in partsCut) part.Transform.Rotation = rot;
    }

    public void OnRestartGame()
    {
        animator_spriteload?.Play(stateLoad_hide);
        Mgr.DelayAction(0.1f, () =>
        {
            if (IsActiveAndEnabled) NewGame(CurrentModel.GetModelPrefab());
        });
    }
}
