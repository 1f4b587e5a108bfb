/*
 * Builds a playable puzzle from a model template. StartPuzzle clears the last puzzle, places the
 * model with its whole-model copies under the pivots, and cuts it into partsCut by a fixed or
 * random cut, freshly made or replayed from the save. A short delay later, one of two set-up
 * methods creates the home markers, sets the tilt stops, fills the part list and starts the swipe
 * routine. An index into partsCut means the same part in partDefLocalPos and colliderParts, while
 * the list works in slots that state maps to those indexes. The order of parts after cutting must
 * therefore stay repeatable, or saved cuts and placements would point at other parts.
 */
using System.Numerics;
using Trelis.Engine;
using Trelis.ObjectSlicer;

namespace Trelis.Game;

/// <summary>Starting a puzzle: placing the model, cutting it and setting the parts up.</summary>
public partial class SliceModelController
{
    /// <summary>
    /// Share of an even split that a random cut must leave: a mesh box of volume 8 meant for 4
    /// parts gives a minimum of 8 * 0.75 / 4 = 1.5. Raising it can make recorded cuts of saved
    /// puzzles be refused on replay.
    /// </summary>
    private const float MinPartSizeFactor = 0.75f;
    private const float SetupDelay = 0.2f;

    // Bumped by every reset, so a delayed set-up of a puzzle that has gone since does not run on the next one.
    private int puzzleVersion;

    /// <summary>
    /// Runs before each start and on leaving, so it must cope with parts, preview and hint that are
    /// missing or already destroyed.
    /// </summary>
    public void ResetState()
    {
        StopAllRoutines();
        puzzleVersion++;
        effectWin?.SetActive(false);
        // Running turns are killed before the pivots are straightened, or their next frame would
        // write the old rotation back.
        Tweens.Kill(horizontalPivot);
        Tweens.Kill(verticalPivot);
        foreach (var t in new[] { horizontalPivot, verticalPivot })
        {
            t.LocalRotation = Quaternion.Identity;
            t.LocalScale = Vector3.One;
        }
        state.Reset();
        // CanRotate needs a positive count, so keyboard turns and tilts stay refused until a cut
        // loader or ShuffleParts sets one.
        maxMarkAngle = -1;
        sectionRotateStart = false;
        partDefLocalPos.Clear();
        colliderParts.Clear();
        currentMarkAnglePointContain = 0;
        isPosPartCorrect = isMovingPart = isShowHint = false;
        IsSettingUp = false;
        matsHint_temp = [];
        // Only the reference is dropped here: the hint copy hangs under horizontalPivot and goes
        // with its children below.
        hintObject_temp = null;
        hintedPart = null;
        playSeconds = 0f;
        pendingSummary = null;
        cardTurns.Clear();

        foreach (var part in partsCut)
            if (!EngineObject.IsNullOrDestroyed(part)) EngineObject.Destroy(part);
        if (!EngineObject.IsNullOrDestroyed(preview_object)) EngineObject.Destroy(preview_object);
        preview_object = null;
        DestroyFinishedView();
        partsCut = [];

        // Sweeps up what is still under the pivot, such as home markers. Counting down keeps the
        // remaining indexes valid if a child leaves the list as it is destroyed.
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
        // Taken from the template because PlaceModel sets the instance's own rotation to identity;
        // SetAllPartToDefAngle needs it after the delay.
        defEulerAngleModel = template.Transform.LocalEulerAngles;

        var instance = PlaceModel(template);
        // Has to see the model whole: the first successful cut destroys this instance.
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
                // At least one part, since the count divides the minimum size inside.
                CutRandomObject(Math.Max(1, n), instance);
            }
            // Remembered in the status so that a later LoadGame replays the same kind of cut.
            model.statusModel.isRandomSlice = !info.fixedSliceAvailable;
        }
        else if (model.statusModel.isRandomSlice)
        {
            // A resumed puzzle follows how it was cut, not whether the model offers a fixed cut
            // today.
            LoadCutData();
            SetCutDataToObject(model.statusModel.countParts, instance);
        }
        else
        {
            LoadFixedCutData(false);
            SetFixedCutToObject(instance);
        }
        // A later cut can leave a fleck beside a part an earlier cut made; it joins that part.
        Cutters.PartFlecks.MergeStray(partsCut);

        // Needs the final parts, so it comes after cutting and merging.
        FrameModel();

        if (!isNewGame)
        {
            if (!state.Fits(partsCut.Count))
            {
                // Changed content or a damaged save: a puzzle that would finish early or never is started afresh.
                Log.Warning($"saved puzzle under \"{Mgr.prefsMgr.KeyDataModel(model.key_model)}\" does not fit its {partsCut.Count} parts; starting a new puzzle");
                model.statusModel.countParts = 0;
                // Starts over from ResetState, which clears the parts just built. It cannot loop,
                // because a new game skips this check.
                NewGame(template);
                return;
            }
            state.Resumed(model.statusModel.isComplete);
            // The time taken counts every session the puzzle was played in.
            playSeconds = PlayPrefs.Elapsed(model.key_model);
        }

        IsSettingUp = true;
        int version = puzzleVersion;
        // If a reset raises puzzleVersion from 5 to 6 during the delay, the callback still holding
        // 5 returns without touching IsSettingUp, which by then belongs to the newer puzzle.
        Mgr.DelayAction(SetupDelay, () =>
        {
            if (!IsActiveAndEnabled || version != puzzleVersion) return;
            IsSettingUp = false;
            if (isNewGame) SetUpNewPuzzle(info.maxMarkRotate);
            else SetUpSavedPuzzle(info.maxPartHidePreview);
        });
    }

    private SceneObject PlaceModel(SceneObject template)
    {
        var instance = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        instance.Transform.SetParent(horizontalPivot, false);
        instance.Transform.LocalPosition = Vector3.Zero;
        instance.Transform.LocalScale = Vector3.One;
        instance.Transform.LocalRotation = Quaternion.Identity;
        localScaleModel = instance.Transform.ChildCount > 0 ? instance.Transform.GetChild(0).LocalScale : Vector3.One;

        // Copied before any cut, so the preview stays whole while the instance is replaced by
        // parts. As a child of the same pivot it turns with the model.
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
        // The shuffle gives the slots that FillPartList walks, and the default angles give the
        // tilt stop that ListRotation reads, so both come before the list is filled.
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
        ReportProgress(changed: false);
        // With a limit of 5, a puzzle resumed with 5 parts placed hides the preview and one with 4
        // still shows it.
        if (state.PlacedCount >= maxPartHidePreview) preview_object?.SetActive(false);
    }

    private void FillPartList()
    {
        for (int s = 0; s < state.Order.Count; s++)
        {
            Screen?.SetPartToScrollView(partsCut[state.PartInSlot(s)], s);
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

    /// <summary>
    /// Measures the mesh's bounding box in its own space, not the solid itself. A part without a
    /// mesh counts as 0.
    /// </summary>
    private static float MeshVolume(SceneObject part)
    {
        var mesh = part.GetComponentInChildren<MeshFilter>()?.SharedMesh;
        return mesh is null ? 0f : Utilities.VolumeVector(mesh.Bounds.Size);
    }

    /// <summary>
    /// Ties go to the lowest index: volumes 4, 6, 6 give 1. Replaying random cuts relies on this
    /// choice, as only directions are recorded and not which part was cut. An empty list gives 0.
    /// </summary>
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

    /// <summary>
    /// Splits the biggest part again and again; each accepted cut swaps one part for two, so the
    /// count grows by one.
    /// </summary>
    public void CutRandomObject(int maxPart, SceneObject target)
    {
        state.BeginRandomCut(maxPart);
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
                // A vector this short has no dependable direction; the draw still uses up an
                // attempt.
                if (r.LengthSquared() < 1e-8f) continue;
                var d = StorableDirection(Vector3.Normalize(r));
                // The plane passes through the piece's own position, which a replay finds again by
                // itself, so the direction is all that is recorded.
                if (slicer.Slice(new Plane3(d, piece.Transform.Position), minSize))
                {
                    state.AddRandomCut(d);
                    Replace(parts, b, slicer);
                    cut = true;
                }
            }
            if (!cut)
            {
                Log.Warning($"'{target.Name}' could not be cut further: {parts.Count} parts instead of {maxPart}");
                // The puzzle settles for the parts it has, so that completion does not wait for
                // parts that were never made.
                state.SettlePartCount(parts.Count);
                break;
            }
        }
        partsCut = parts;
    }

    /// <summary>
    /// Repeats CutRandomObject from the recorded directions, with the same choice of part and order
    /// of halves. A refused cut is skipped, and StartPuzzle's Fits check judges the resulting
    /// count.
    /// </summary>
    public void SetCutDataToObject(int maxPart, SceneObject target)
    {
        float minSize = MeshVolume(target) * MinPartSizeFactor / Math.Max(1, maxPart);
        var parts = new List<SceneObject> { target };
        var cuts = state.RandomCuts;
        for (int i = 0; i < cuts.Count && parts.Count < maxPart; i++)
        {
            int b = GetIndexBiggestPart(parts);
            var piece = parts[b];
            var slicer = SlicerOf(piece);
            if (slicer != null && slicer.Slice(new Plane3(cuts[i], piece.Transform.Position), minSize))
                Replace(parts, b, slicer);
            else
                Log.Warning($"recorded cut {i} of '{target.Name}' was refused");
        }
        partsCut = parts;
    }

    /// <summary>
    /// Halves go to the end, upper first: cutting index 1 of A, B, C gives A, C, up, down. Later
    /// choices and saved part indexes depend on this order.
    /// </summary>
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
        // A new or restarted puzzle starts with nothing placed, whatever the save holds.
        state.UseFixedCut(model, resume: !isNewGame);
        maxMarkAngle = model.baseInfo.maxMarkRotate;
    }

    public void SetFixedCutToObject(SceneObject target)
    {
        var parts = new List<SceneObject> { target };
        var cuts = state.FixedCuts;
        for (int i = 0; i < cuts.Count; i++)
        {
            int index = cuts[i].PartIndex;
            // Stops rather than skips, because each later cut's index assumes that all earlier
            // cuts were made.
            if (index < 0 || index >= parts.Count)
            {
                Log.Error($"fixed cut {i} of '{target.Name}' names part {index} of {parts.Count}");
                break;
            }
            var p = parts[index];
            var slicer = SlicerOf(p);
            if (slicer is null) break;
            // Fixed cuts are recorded in the part's own space, while the plane is given in world
            // space like those of the random cuts.
            var normal = p.Transform.TransformDirection(cuts[i].Direction);
            var point = p.Transform.TransformPoint(cuts[i].Point);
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
        int meant = state.PartCount;
        if (state.SettlePartCount(parts.Count))
            Log.Warning($"fixed cut of '{target.Name}' gave {parts.Count} parts instead of {meant}");
    }

    public void ShuffleParts(int maxMarkRotate)
    {
        maxMarkAngle = maxMarkRotate;
        state.Shuffle(partsCut.Count, Random);
    }

    /// <summary>
    /// Homes are kept in horizontalPivot's space, so they hold at any turn or tilt. Call it while
    /// the parts still sit on the model, before the list takes them.
    /// </summary>
    public void GetDefLocalPosPart()
    {
        partDefLocalPos.Clear();
        foreach (var part in partsCut) partDefLocalPos.Add(horizontalPivot.InverseTransformPoint(part.Transform.Position));
    }

    /// <summary>
    /// Puts an invisible sphere at each part's home, named like its part. The markers are children
    /// of horizontalPivot and so turn with the model; partDefLocalPos must be filled first.
    /// </summary>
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

    /// <summary>
    /// Sets three tilt stops around the template's angle: (0, 30, 0) gives (45, 30, 0), (0, 30, 0)
    /// and (-45, 30, 0). Play starts at the middle one, and Tilt moves the index between 0 and 2.
    /// </summary>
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
            // Checked after the delay, so leaving the puzzle in the meantime starts nothing.
            if (IsActiveAndEnabled) NewGame(CurrentModel.GetModelPrefab());
        });
    }
}
