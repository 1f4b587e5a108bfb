using System.Collections;
using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game;

/// <summary>Dragging a part over the model, snapping it home and completing the puzzle.</summary>
public partial class SliceModelController
{
    private const string SoundCorrected = "AudioSources/Sound/Sound_corrected";
    private const float DragRayLength = 30f;

    public int PartCorrected
    {
        get => _partcorrected;
        set
        {
            _partcorrected = value;
            if (value == maxPartSlice) Mgr.gameEvents.onEndGame?.Invoke(true);
            Screen?.UpdateUIProcess(value, maxPartSlice);
        }
    }

    private Vector3 PointerWorld()
    {
        var cam = Mgr.mainCamera ?? Camera.Main;
        var mouse = Input.MousePosition;
        return cam is null ? Vector3.Zero : cam.ScreenToWorldPoint(new Vector3(mouse.X, mouse.Y, 0f));
    }

    public void OnBeginDragPart(int slot)
    {
        if (sectionRotateStart || IsSettingUp || slot < 0 || slot >= shuffleIndex.Count) return;
        if (corouMovingPart != null) StopRoutine(corouMovingPart);
        foreach (var marker in colliderParts) marker.SetActive(false);
        colliderParts[shuffleIndex[slot]].SetActive(true);
        isMovingPart = true;
        corouMovingPart = StartRoutine(ieMovingPart(slot));
    }

    private IEnumerator ieMovingPart(int slot)
    {
        int i = shuffleIndex[slot];
        var part = partsCut[i].Transform;
        part.SetParent(pointContainHorizontal, true);
        part.LocalScale = Vector3.One;
        int mask = Mgr.layermaskMgr?.maskPart ?? -1;
        var markerName = $"part_{i}";
        while (true)
        {
            var p = PointerWorld();
            part.Position = new Vector3(p.X, p.Y + distanceToTouch, colliderParts[i].Transform.Position.Z);
            var ray = new Ray(p + new Vector3(0, distanceToTouch, 0), Vector3.UnitZ);
            bool hit = Physics.Raycast(ray, out var info, DragRayLength, mask);
            isPosPartCorrect = hit && info.Collider.SceneObject.Name == markerName
                && IsAtHomeOrientation(part);
            yield return null;
        }
    }

    public void OnEndDragPart(int slot)
    {
        if (corouMovingPart != null) StopRoutine(corouMovingPart);
        if (slot < 0 || slot >= shuffleIndex.Count) return;
        var part = partsCut[shuffleIndex[slot]];
        if (isPosPartCorrect)
        {
            Mgr.audioMgr?.PlaySound(SoundCorrected, true);
            SetPartCorrect(slot);
            steps.Push(slot);
            PartCorrected = _partcorrected + 1;
            var effect = Mgr.prefabMgr?.effectPartCorrectPrefab;
            if (effect != null) SimplePool.Spawn(effect, part.Transform.Position, Quaternion.Identity);
            if (_partcorrected == CurrentModel.baseInfo.maxPartHidePreview) FlyPreviewToViewButton();
        }
        else
        {
            Screen?.RevertPartToScrollView(part, slot);
        }
        isPosPartCorrect = false;
        isMovingPart = false;
    }

    private void FlyPreviewToViewButton()
    {
        if (preview_object is null) return;
        preview_object.SetActive(false);
        var fly = SceneObject.Instantiate(preview_object, preview_object.Transform.Position, preview_object.Transform.Rotation);
        fly.Transform.LocalScale = preview_object.Transform.LossyScale;
        fly.SetActive(true);
        fly.Transform.SetParent(null, true);
        var target = Screen?.bt_view?.Transform.Position ?? fly.Transform.Position;
        fly.Transform.TweenScale(new Vector3(0.1f), 0.55f).SetEase(Ease.Linear);
        fly.Transform.TweenMove(new Vector3(target.X, target.Y, preview_object.Transform.Position.Z), 0.55f)
            .SetEase(Ease.Linear)
            .OnComplete(() => EngineObject.Destroy(fly));
        Screen?.PlayViewHighlight();
    }

    public void SetPartCorrect(int slot)
    {
        int i = shuffleIndex[slot];
        var part = partsCut[i].Transform;
        part.SetParent(pointContainHorizontal, true);
        part.LocalScale = Vector3.One;
        part.LocalPosition = partDefLocalPos[i];
        part.LocalRotation = Quaternion.Identity;
        Screen?.RemovePartScrollView(slot);
    }

    /// <summary>Puts every saved step's part home, last placed first.</summary>
    public void SetDataPartCorrect()
    {
        foreach (var slot in steps) SetPartCorrect(slot);
    }

    public void OnEndgame(bool isVictory)
    {
        isComplete = true;
        var summaryObject = Mgr.popupMgr?.ShowPopup(PopupName.UISumary, CanvasType.CanvasGameplay);
        var summary = summaryObject?.GetComponent<UISumary>();
        var model = CurrentModel;
        bool first = !model.statusModel.isComplete;
        summary?.SetInfoReward(first, model, isDoneBefore);
        if (first) CheckNewCategoryUnlock();
        if (!isDoneBefore)
        {
            SaveStatus();
            effectWin?.SetActive(true);
            Mgr.generalVariables.cntWinLevel++;
        }
        StopAllRoutines();
        corouMovingPart = null;
        isMovingPart = false;
        preview_object?.SetActive(false);

        pointContainVerticle.TweenLocalRotate(defEulerAngleModel, 1f).SetEase(Ease.Linear);
        pointContainVerticle.TweenScale(new Vector3(1.15f), 1f).SetEase(Ease.Linear);
        var start = pointContainHorizontal.LocalEulerAngles;
        pointContainHorizontal.LocalEulerAngles = start;
        pointContainHorizontal.TweenLocalRotate(start + new Vector3(0, 360, 0), 9f, RotateMode.ByEulerAngles)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
    }

    public void CheckNewCategoryUnlock()
    {
        var gv = Mgr.generalVariables;
        var catalogue = Mgr.gameDataMgr.dataCategory;
        int c = gv.index_category;
        if (c >= catalogue.maxCategory - 1) return;
        if (catalogue.GetDataCategory(c + 1).conditionUnlock == catalogue.GetDataCategory(c).cntModelComplete + 1)
            gv.indexNewCategoryUnlock = c + 1;
    }
}
