using System.Collections;
using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>Hints, undo, the see-through preview and turning or tilting the model in steps.</summary>
public partial class SliceModelController
{
    private const float RotateThreshold = 0.5f;
    private const float HomeAngleTolerance = 1f;
    public const float HintPulseScale = 1.08f;

    // The running turn and tilt, and the turn's unwrapped yaw, so a quick second press carries on from the first.
    private Tween? turnTween;
    private Tween? tiltTween;
    private float turnYaw;
    private float turnTargetYaw;

    private SceneObject? hintedPart;
    private int hintedSlot = -1;

    public void OnShowHint(int slot)
    {
        if (state.PlacedCount >= state.PartCount || slot < 0 || slot >= state.Order.Count) return;
        // One hint at a time: a hint still showing ends before the next one starts.
        if (hintObject_temp != null || matsHint_temp.Length > 0) StopHint();
        isShowHint = true;
        int i = state.PartInSlot(slot);
        var part = partsCut[i];
        hintedPart = part;
        hintedSlot = slot;
        var renderer = part.GetComponentInChildren<Renderer>();
        matsHint_temp = renderer?.Materials ?? [];
        for (int k = 0; k < matsHint_temp.Length && k < ColorPartHint_temp.Length; k++) ColorPartHint_temp[k] = matsHint_temp[k].Color;

        hintObject_temp = SceneObject.Instantiate(part);
        hintObject_temp.Name = "hint";
        hintObject_temp.Transform.SetParent(horizontalPivot, false);
        hintObject_temp.Transform.LocalScale = Vector3.One;
        hintObject_temp.Transform.LocalPosition = partDefLocalPos[i];
        hintObject_temp.Transform.LocalRotation = Quaternion.Identity;
        // Placed parts in front of the home must not hide where the part goes.
        foreach (var r in hintObject_temp.GetComponentsInChildren<Renderer>(true)) r.DrawOnTop = true;
        hintObject_temp.AddComponent<HintWatch>().Owner = this;
        BlinkEffectPart(slot);
        // The home pulses as well as blinks, so it is found at a glance; with less motion it only blinks.
        if (!ReduceMotion)
            hintObject_temp.Transform.TweenScale(HintPulseScale, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).LinkTo(hintObject_temp);
        TurnToShowHome(i);
    }

    /// <summary>Whether the hinted part has been placed since its hint was paid for.</summary>
    private bool IsHintedPartPlaced => hintedSlot >= 0 && (state.IsPlaced(hintedSlot) || state.IsComplete);

    /// <summary>Ends a hint once its part is home: other drops and misses leave it showing.</summary>
    private sealed class HintWatch : Behaviour
    {
        public SliceModelController? Owner;

        protected override void Update()
        {
            if (Owner is { IsHintedPartPlaced: true } owner && owner.hintObject_temp == SceneObject) owner.StopHint();
        }
    }

    /// <summary>
    /// When the hinted home lies on the far side of the model, turns to the stop at which it faces the camera
    /// most (the camera looks along +z), the way a turn key does.
    /// </summary>
    private void TurnToShowHome(int part)
    {
        if (!CanRotate) return;
        var offset = partDefLocalPos[part] - ModelCentre();
        if (offset.LengthSquared() < 1e-8f) return;
        var tilt = (verticalPivot.Parent?.Rotation ?? Quaternion.Identity) * EMath.Euler(markRotateVertical[currentMarkVertical]);
        float stepAngle = 360f / maxMarkAngle;
        float TowardsViewer(int stop) => Vector3.Transform(offset, tilt * EMath.Euler(0, stepAngle * stop, 0)).Z;
        int current = currentMarkAnglePointContain;
        if (TowardsViewer(current) <= 0f) return;
        int best = current;
        for (int k = 0; k < maxMarkAngle; k++)
            if (TowardsViewer(k) < TowardsViewer(best) - 1e-5f) best = k;
        if (best == current) return;
        int ahead = (best - current + maxMarkAngle) % maxMarkAngle;
        TurnToStop(best, ahead <= maxMarkAngle / 2 ? ahead : ahead - maxMarkAngle);
    }

    /// <summary>Centre of the whole model's box, in the turn container's space.</summary>
    private Vector3 ModelCentre()
    {
        if (preview_object is null) return Vector3.Zero;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var filter in preview_object.GetComponentsInChildren<MeshFilter>(true))
        {
            if (filter.SharedMesh is not { } mesh) continue;
            var b = mesh.Bounds;
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? b.Min.X : b.Max.X, (c & 2) == 0 ? b.Min.Y : b.Max.Y, (c & 4) == 0 ? b.Min.Z : b.Max.Z);
                var p = horizontalPivot.InverseTransformPoint(filter.Transform.TransformPoint(corner));
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return float.IsFinite(min.X) ? (min + max) * 0.5f : Vector3.Zero;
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
        hintedSlot = -1;
    }

    public void OnBackStep()
    {
        // Off the steps first, so the save that follows stores the puzzle without it.
        if (state.Undo() is not int slot) return;
        ReportProgress(changed: true);
        FlyUndoneToCard(slot);
    }

    /// <summary>The eye button and Space: the finished model, opaque and turning, at any point of the puzzle.</summary>
    public void OnShowPreview(bool isShow)
    {
        if (isShow) ShowFinished();
        else HideFinished();
    }

    public IEnumerator ieCheckRotatePointContain()
    {
        while (true)
        {
            if (!isMovingPart && !state.IsComplete && !Mgr.generalVariables.isPauseGame) CheckRotateGesture();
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

    private bool CanRotate => !isMovingPart && !state.IsComplete && !IsSettingUp && maxMarkAngle > 0 && !Mgr.generalVariables.isPauseGame;

    private void Turn(bool towardsRight)
    {
        int next = currentMarkAnglePointContain + (towardsRight ? -1 : 1);
        TurnToStop((next + maxMarkAngle) % maxMarkAngle, towardsRight ? -1 : 1);
    }

    /// <summary>
    /// Turns the model to turn stop <paramref name="stop"/>, <paramref name="stopsOn"/> stops on from the stop it
    /// was last sent to. A turn still running is taken on from where it is, so quick presses keep going the same
    /// way and always end exactly on the stop.
    /// </summary>
    private void TurnToStop(int stop, int stopsOn)
    {
        float stepAngle = 360f / maxMarkAngle;
        var t = horizontalPivot;
        if (turnTween is not { IsActive: true })
            turnYaw = turnTargetYaw = stepAngle * currentMarkAnglePointContain;
        currentMarkAnglePointContain = stop;
        turnTargetYaw += stopsOn * stepAngle;
        var end = new Vector3(0, stepAngle * stop, 0);
        turnTween?.Kill();
        turnTween = Tweens.To(() => turnYaw, yaw =>
        {
            turnYaw = yaw;
            t.LocalRotation = EMath.Euler(0, yaw, 0);
        }, turnTargetYaw, durationRotate).SetTarget(t).SetEase(Ease.Linear)
            .OnUpdate(FollowModel)
            .OnComplete(() =>
            {
                t.LocalEulerAngles = end;
                turnYaw = turnTargetYaw = end.Y;
                FollowModel();
            });
    }

    private void Tilt(bool up)
    {
        if (up)
        {
            if (currentMarkVertical <= 0) return;
            currentMarkVertical--;
        }
        else
        {
            if (currentMarkVertical >= 2) return;
            currentMarkVertical++;
        }
        var t = verticalPivot;
        var end = markRotateVertical[currentMarkVertical];
        // From wherever a tilt still running has got to, never back from the previous stop.
        tiltTween?.Kill();
        tiltTween = t.TweenLocalRotate(end, durationRotate).SetEase(Ease.Linear)
            .OnUpdate(FollowModel)
            .OnComplete(() =>
            {
                t.LocalEulerAngles = end;
                FollowModel();
            });
    }

    private bool IsTurning => turnTween is { IsActive: true } || tiltTween is { IsActive: true };

    /// <summary>
    /// The world orientation of the model at rest at the current turn and tilt stops: the orientation every part
    /// in the list shows, taken from the stop numbers alone and never from a pose in the middle of a turn.
    /// </summary>
    private Quaternion StopRotation()
    {
        var above = verticalPivot.Parent?.Rotation ?? Quaternion.Identity;
        float yaw = maxMarkAngle > 0 ? 360f / maxMarkAngle * currentMarkAnglePointContain : 0f;
        return above * EMath.Euler(markRotateVertical[currentMarkVertical]) * EMath.Euler(0, yaw, 0);
    }

    /// <summary>The orientation a part in the list shows now: the model's while it turns, else the stops'.</summary>
    private Quaternion ListRotation() => IsTurning ? horizontalPivot.Rotation : StopRotation();

    /// <summary>Every part not on the model shows the model's orientation, frame by frame while it turns.</summary>
    private void FollowModel()
    {
        if (state.IsComplete)
        {
            // The last part went home while the model turned: the finishing spin and tilt take the model over.
            turnTween?.Kill();
            tiltTween?.Kill();
            return;
        }
        var rotation = ListRotation();
        for (int s = 0; s < state.Order.Count; s++)
        {
            // The part in the hand and one flying back into its card are turned by their own motion.
            if (state.IsPlaced(s) || (isMovingPart && s == draggedSlot) || IsLandingSlot(s)) continue;
            ShowInCard(s, rotation);
        }
    }

    /// <summary>
    /// Whether a part lies the way its home does on the model, within a degree: at any turn or tilt stop the
    /// rotations read back from the transforms carry rounding, so an exact test would refuse parts that are home.
    /// </summary>
    private bool IsAtHomeOrientation(Transform part) =>
        EMath.Angle(part.Rotation, horizontalPivot.Rotation) <= HomeAngleTolerance;
}
