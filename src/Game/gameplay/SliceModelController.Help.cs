using System.Collections;
using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>Hints, undo, the see-through preview and turning or tilting the model in steps.</summary>
public partial class SliceModelController
{
    private const float RotateThreshold = 0.5f;

    private SceneObject? hintedPart;

    public void OnShowHint(int slot)
    {
        if (_partcorrected >= maxPartSlice || slot < 0 || slot >= shuffleIndex.Count) return;
        // One hint at a time: a hint still showing ends before the next one starts.
        if (hintObject_temp != null || matsHint_temp.Length > 0) StopHint();
        isShowHint = true;
        int i = shuffleIndex[slot];
        var part = partsCut[i];
        hintedPart = part;
        var renderer = part.GetComponentInChildren<Renderer>();
        matsHint_temp = renderer?.Materials ?? [];
        for (int k = 0; k < matsHint_temp.Length && k < ColorPartHint_temp.Length; k++) ColorPartHint_temp[k] = matsHint_temp[k].Color;

        hintObject_temp = SceneObject.Instantiate(part);
        hintObject_temp.Name = "hint";
        pointContainHorizontal.Rotation = part.Transform.Rotation;
        hintObject_temp.Transform.SetParent(pointContainHorizontal, false);
        hintObject_temp.Transform.LocalScale = Vector3.One;
        hintObject_temp.Transform.LocalPosition = partDefLocalPos[i];
        hintObject_temp.Transform.LocalRotation = Quaternion.Identity;
        BlinkEffectPart(slot);
    }

    public void BlinkEffectPart(int indexPart)
    {
        var transparent = Shader.Find(ShadeConfig.shader_legacy_transparent_diffuse)!;
        // Endless blinks end with the object they blink on, or they would run for the rest of the game.
        foreach (var m in matsHint_temp)
        {
            m.Shader = transparent;
            m.TweenColor(colorTransparent, 1f).SetLoops(-1, LoopType.Yoyo).LinkTo(hintedPart);
        }
        var copyRenderer = hintObject_temp?.GetComponentInChildren<Renderer>();
        if (copyRenderer is null) return;
        var copyMats = copyRenderer.Materials;
        for (int k = 0; k < copyMats.Length; k++)
        {
            copyMats[k].Shader = transparent;
            copyMats[k].Color = colorTransparent;
            copyMats[k].TweenColor(ColorPartHint_temp[Math.Min(k, ColorPartHint_temp.Length - 1)], 1f).SetLoops(-1, LoopType.Yoyo)
                .LinkTo(hintObject_temp);
        }
    }

    public void StopHint()
    {
        var diffuse = Shader.Find(ShadeConfig.shader_legacy_diffuse)!;
        for (int k = 0; k < matsHint_temp.Length; k++)
        {
            var m = matsHint_temp[k];
            m.Shader = diffuse;
            Tweens.Kill(m);
            m.Color = ColorPartHint_temp[Math.Min(k, ColorPartHint_temp.Length - 1)];
        }
        matsHint_temp = [];
        if (!EngineObject.IsNullOrDestroyed(hintObject_temp)) EngineObject.Destroy(hintObject_temp);
        hintObject_temp = null;
    }

    public void OnBackStep()
    {
        if (steps.Count == 0 || isComplete) return;
        // Off the stack first, so the save that follows the count stores the puzzle without it.
        int slot = steps.Pop();
        PartCorrected = _partcorrected - 1;
        Screen?.RevertPartToScrollView(partsCut[shuffleIndex[slot]], slot);
    }

    public void OnShowPreview(bool isShow)
    {
        if (preview_object is null) return;
        if (isShow)
        {
            if (!preview_object.ActiveSelf) preview_object.SetActive(true);
        }
        else if (_partcorrected >= CurrentModel.baseInfo.maxPartHidePreview && preview_object.ActiveSelf)
        {
            preview_object.SetActive(false);
        }
    }

    public IEnumerator ieCheckRotatePointContain()
    {
        while (true)
        {
            if (!isMovingPart && !isComplete && !Mgr.generalVariables.isPauseGame) CheckRotateGesture();
            yield return null;
        }
    }

    private void CheckRotateGesture()
    {
        var p = PointerWorld();
        if (Input.GetMouseButtonDown(0))
        {
            posMouseDown = p;
            int mask = Mgr.layermaskMgr?.maskTouchRotate ?? 0;
            // Never over the part list, a button or any other control, nor while a dropped part lands.
            bool overControl = UISystem.Of(World.Current).Pointer.IsOverControl(Input.MousePosition);
            if (!overControl && !IsLanding && Physics.Raycast(new Ray(p, Vector3.UnitZ), out _, float.PositiveInfinity, mask))
                sectionRotateStart = true;
        }
        if (Input.GetMouseButton(0) && sectionRotateStart)
        {
            var d = p - posMouseDown;
            if (MathF.Abs(d.X) >= RotateThreshold || MathF.Abs(d.Y) >= RotateThreshold)
            {
                sectionRotateStart = false;
                if (MathF.Abs(d.X) > MathF.Abs(d.Y)) Turn(p.X > posMouseDown.X);
                else Tilt(p.Y > posMouseDown.Y);
            }
        }
        if (Input.GetMouseButtonUp(0)) sectionRotateStart = false;
    }

    /// <summary>One turn step from the keyboard, under the same conditions as a swipe.</summary>
    public void TurnStep(bool towardsRight)
    {
        if (CanRotate) Turn(towardsRight);
    }

    /// <summary>One tilt step from the keyboard, under the same conditions as a swipe.</summary>
    public void TiltStep(bool up)
    {
        if (CanRotate) Tilt(up);
    }

    private bool CanRotate => !isMovingPart && !isComplete && !IsSettingUp && maxMarkAngle > 0 && !Mgr.generalVariables.isPauseGame;

    private void Turn(bool towardsRight)
    {
        float stepAngle = 360f / maxMarkAngle;
        float step;
        if (towardsRight)
        {
            currentMarkAnglePointContain = currentMarkAnglePointContain == 0 ? maxMarkAngle - 1 : currentMarkAnglePointContain - 1;
            step = -stepAngle;
        }
        else
        {
            currentMarkAnglePointContain = currentMarkAnglePointContain == maxMarkAngle - 1 ? 0 : currentMarkAnglePointContain + 1;
            step = stepAngle;
        }
        var t = pointContainHorizontal;
        t.Rotate(Vector3.UnitY, step, Space.Self);
        var e = t.EulerAngles;
        t.Rotate(Vector3.UnitY, -step, Space.Self);
        var end = new Vector3(0, stepAngle * currentMarkAnglePointContain, 0);
        Tweens.Kill(t);
        t.TweenLocalRotate(end, durationRotate).SetEase(Ease.Linear).OnComplete(() => t.LocalEulerAngles = end);
        RotateAllParts(e);
    }

    private void Tilt(bool up)
    {
        int previous;
        if (up)
        {
            if (currentMarkVerticle <= 0) return;
            currentMarkVerticle--;
            previous = currentMarkVerticle + 1;
        }
        else
        {
            if (currentMarkVerticle >= 2) return;
            currentMarkVerticle++;
            previous = currentMarkVerticle - 1;
        }
        var t = pointContainVerticle;
        var end = markRotateVerticle[currentMarkVerticle];
        t.LocalEulerAngles = end;
        var e = pointContainHorizontal.EulerAngles;
        t.LocalEulerAngles = markRotateVerticle[previous];
        Tweens.Kill(t);
        t.TweenLocalRotate(end, durationRotate).SetEase(Ease.Linear).OnComplete(() => t.LocalEulerAngles = end);
        RotateAllParts(e);
    }

    public void RotateAllParts(Vector3 targetEulerAngle)
    {
        var placed = steps.ToHashSet();
        for (int s = 0; s < shuffleIndex.Count; s++)
        {
            if (placed.Contains(s)) continue;
            var part = partsCut[shuffleIndex[s]].Transform;
            Tweens.Kill(part);
            part.TweenRotate(targetEulerAngle, durationRotate).SetEase(Ease.Linear)
                .OnComplete(() => part.EulerAngles = targetEulerAngle);
        }
    }
}
