using System.Collections;
using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game;

/// <summary>Dragging a part over the model, snapping it home and completing the puzzle.</summary>
public partial class SliceModelController
{
    private const string SoundCorrected = "AudioSources/Sound/Sound_corrected";

    /// <summary>Parts the player has put home since the puzzle was opened or restarted (restored ones do not count).</summary>
    public int PlacedThisPlay => state.PlacedThisPlay;

    /// <summary>Parts home, restored ones included.</summary>
    public int PartCorrected => state.PlacedCount;

    // After the placed count was set or changed: the puzzle completes once every part is home, the count shows,
    // and a change is stored.
    private void ReportProgress(bool changed)
    {
        if (!state.IsComplete && state.EveryPartHome) Mgr.gameEvents.onEndGame?.Invoke(true);
        Screen?.UpdateUIProcess(state.PlacedCount, state.PartCount);
        if (changed) OnProgressChanged();
    }

    // The held part hangs this share of the window's height above the pointer, so the pointer does not hide it.
    private const float HeldOffsetOfWindowHeight = 0.06f;
    // A part snaps when its centre lies within this many marker radii of its home, measured on screen.
    private const float SnapRadiusFactor = 2.5f;
    private const float GlideSeconds = 0.12f;
    private const float FlyBackSeconds = 0.2f;
    private const float ShakeSeconds = 0.15f;
    // Canvas units of the shake at the end of a fly-back.
    private const float ShakeAmplitude = 14f;
    private static readonly Color HomeHighlightColour = new Color32(255, 244, 170, 120);

    // Slot of the part in the hand, or -1.
    private int draggedSlot = -1;
    // Slots whose part glides home or flies back to its card, with the puzzle they belong to.
    private readonly Dictionary<int, int> landingSlots = [];
    private SceneObject? homeHighlight;
    private Material? homeHighlightMaterial;

    /// <summary>Pixels between the pointer and the centre of the part it holds, straight up.</summary>
    public static float HeldOffsetPixels => HeldOffsetOfWindowHeight * Trelis.Engine.Scene.Screen.Height;

    /// <summary>A released part is still gliding home or flying back to its card.</summary>
    public bool IsLanding => landingSlots.ContainsValue(puzzleVersion);

    /// <summary>The copy of the held part's piece that lights up at its home while a drop there would snap.</summary>
    public SceneObject? HomeHighlight => homeHighlight;

    private bool IsLandingSlot(int slot) => landingSlots.TryGetValue(slot, out var v) && v == puzzleVersion;

    private Camera? DragCamera => Mgr.mainCamera ?? Camera.Main;

    private Vector3 PointerWorld()
    {
        var cam = DragCamera;
        var mouse = Input.MousePosition;
        return cam is null ? Vector3.Zero : cam.ScreenToWorldPoint(new Vector3(mouse.X, mouse.Y, 0f));
    }

    /// <summary>Snap radius around a home, in pixels: a fixed share of the model's size on screen.</summary>
    public float SnapRadiusPixels(Vector3 home)
    {
        var cam = DragCamera;
        if (cam is null) return 0f;
        float r = SnapRadiusFactor * radiusCollider;
        var right = Vector3.Transform(Vector3.UnitX, cam.Transform.Rotation);
        var a = cam.WorldToScreenPoint(home);
        var b = cam.WorldToScreenPoint(home + right * r);
        return new Vector2(b.X - a.X, b.Y - a.Y).Length();
    }

    private bool IsOverHome(Vector3 partCentre, Vector3 home)
    {
        var cam = DragCamera;
        if (cam is null) return false;
        var a = cam.WorldToScreenPoint(partCentre);
        var b = cam.WorldToScreenPoint(home);
        return new Vector2(a.X - b.X, a.Y - b.Y).Length() <= SnapRadiusPixels(home);
    }

    public void OnBeginDragPart(int slot)
    {
        if (sectionRotateStart || IsSettingUp || slot < 0 || slot >= state.Order.Count) return;
        // Nothing is picked up under the pause popup.
        if (Mgr.generalVariables.isPauseGame) return;
        // A part on its way home or back to its card is not in the hand again until it lands.
        if (IsLandingSlot(slot) || state.IsPlaced(slot)) return;
        if (corouMovingPart != null) StopRoutine(corouMovingPart);
        foreach (var marker in colliderParts) marker.SetActive(false);
        colliderParts[state.PartInSlot(slot)].SetActive(true);
        isMovingPart = true;
        draggedSlot = slot;
        corouMovingPart = StartRoutine(ieMovingPart(slot));
        PlayFeedback(AudioConfig.Sound_pickup);
    }

    private IEnumerator ieMovingPart(int slot)
    {
        int i = state.PartInSlot(slot);
        var part = partsCut[i].Transform;
        part.SetParent(horizontalPivot, true);
        part.LocalScale = Vector3.One;
        var home = colliderParts[i].Transform;
        float heldDepth = HeldDepth(part);
        ShowHomeHighlight(i, heldDepth);
        ShowCarryShadow(i);
        // In the hand the part takes the model's orientation again, without the turn its card showed.
        heldRotation = WithoutCardTurn(i, part.Rotation);
        StartRoutine(ieLift(part, heldRotation));
        while (true)
        {
            var p = HeldPointWorld();
            part.Position = new Vector3(p.X, p.Y, heldDepth);
            PlaceCarryShadow(part);
            isPosPartCorrect = IsOverHome(part.Position, home.Position)
                && IsAtHomeOrientation(part);
            homeHighlight?.SetActive(isPosPartCorrect);
            yield return null;
        }
    }

    // Where the held part's centre goes: straight above the pointer by the held offset.
    private Vector3 HeldPointWorld()
    {
        var cam = DragCamera;
        var mouse = Input.MousePosition;
        return cam is null ? Vector3.Zero : cam.ScreenToWorldPoint(new Vector3(mouse.X, mouse.Y + HeldOffsetPixels, 0f));
    }

    // A depth in front of the whole model, so the held part is never hidden by the model or by placed parts.
    private float HeldDepth(Transform part)
    {
        var centre = horizontalPivot.Position;
        float reach = 0f;
        if (preview_object != null)
            foreach (var r in preview_object.GetComponentsInChildren<Renderer>(true))
            {
                var b = r.Bounds;
                reach = MathF.Max(reach, Vector3.Distance(b.Center, centre) + b.Extents.Length());
            }
        float own = 0f;
        foreach (var r in part.SceneObject.GetComponentsInChildren<Renderer>(true)) own = MathF.Max(own, r.Bounds.Extents.Length());
        return centre.Z - reach - own - 0.05f;
    }

    // A see-through bright copy of the part at its home, drawn in front of the held part so it shows through.
    private void ShowHomeHighlight(int i, float heldDepth)
    {
        HideHomeHighlight();
        homeHighlightMaterial ??= new Material(Shader.Find(ShadeConfig.shader_legacy_transparent_diffuse)!, "home highlight")
        {
            Color = HomeHighlightColour,
        };
        var copy = SceneObject.Instantiate(partsCut[i]);
        copy.Name = "home_highlight";
        copy.SetActive(false);
        copy.Transform.SetParent(horizontalPivot, false);
        copy.Transform.LocalScale = Vector3.One;
        copy.Transform.LocalPosition = partDefLocalPos[i];
        copy.Transform.LocalRotation = Quaternion.Identity;
        foreach (var r in copy.GetComponentsInChildren<Renderer>(true))
        {
            var mats = new Material[Math.Max(1, r.SharedMaterials.Length)];
            Array.Fill(mats, homeHighlightMaterial);
            r.SharedMaterials = mats;
        }
        foreach (var c in copy.GetComponentsInChildren<Collider>(true)) c.Enabled = false;
        var at = copy.Transform.Position;
        copy.Transform.Position = new Vector3(at.X, at.Y, heldDepth - 2f * radiusCollider);
        homeHighlight = copy;
    }

    private void HideHomeHighlight()
    {
        if (!EngineObject.IsNullOrDestroyed(homeHighlight)) EngineObject.Destroy(homeHighlight);
        homeHighlight = null;
    }

    public void OnEndDragPart(int slot)
    {
        // Only the part in the hand drops; a release over a card whose part is landing changes nothing.
        if (!isMovingPart || slot != draggedSlot) return;
        if (corouMovingPart != null) StopRoutine(corouMovingPart);
        corouMovingPart = null;
        HideHomeHighlight();
        HideCarryShadow();
        if (slot < 0 || slot >= state.Order.Count) return;
        var part = partsCut[state.PartInSlot(slot)];
        // Let go before the lift finished turning it: it lands as it was meant to be held.
        part.Transform.Rotation = heldRotation;
        float depth = part.Transform.Position.Z;
        // Landings of a puzzle that has gone since were stopped with it.
        foreach (var gone in landingSlots.Where(kv => kv.Value != puzzleVersion).Select(kv => kv.Key).ToArray()) landingSlots.Remove(gone);
        landingSlots[slot] = puzzleVersion;
        if (isPosPartCorrect) StartRoutine(ieGlideHome(slot, depth));
        else
        {
            PlayFeedback(AudioConfig.Sound_miss);
            StartRoutine(ieFlyBack(slot, depth, shake: true));
        }
        isPosPartCorrect = false;
        isMovingPart = false;
        draggedSlot = -1;
    }

    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t);

    // The last bit into place, kept in front of the model until it lands.
    private IEnumerator ieGlideHome(int slot, float depth)
    {
        int version = puzzleVersion;
        int i = state.PartInSlot(slot);
        var part = partsCut[i].Transform;
        var from = part.Position;
        var fromRotation = part.LocalRotation;
        var fromScale = part.LocalScale;
        for (float t = 0f; t < GlideSeconds;)
        {
            yield return null;
            if (version != puzzleVersion || part.SceneObject.IsDestroyed) yield break;
            t += Time.DeltaTime;
            float k = EaseOut(Math.Min(1f, t / GlideSeconds));
            var to = horizontalPivot.TransformPoint(partDefLocalPos[i]);
            var p = Vector3.Lerp(from, to, k);
            part.Position = new Vector3(p.X, p.Y, depth);
            part.LocalRotation = Quaternion.Slerp(fromRotation, Quaternion.Identity, k);
            part.LocalScale = Vector3.Lerp(fromScale, Vector3.One, k);
        }
        landingSlots.Remove(slot);
        PartLanded(slot);
    }

    private void PartLanded(int slot)
    {
        var part = partsCut[state.PartInSlot(slot)];
        Mgr.audioMgr?.PlaySound(SoundCorrected, true);
        SetPartCorrect(slot);
        state.Place(slot);
        // The hint has done its work the moment its part is home.
        if (IsHintedPartPlaced && hintObject_temp != null) StopHint();
        ReportProgress(changed: true);
        if (!ReduceMotion) StartRoutine(iePop(part.Transform));
        SpawnSnapBurst(part);
        if (state.PlacedCount == CurrentModel.baseInfo.maxPartHidePreview) FlyPreviewToViewButton();
    }

    // A miss goes back into its card in a short flight, in front of the model, and shakes a little there;
    // with less motion the flight is quicker and there is no shake.
    private IEnumerator ieFlyBack(int slot, float depth, bool shake, Quaternion? listRotation = null)
    {
        float flySeconds = ReduceMotion ? FlyBackSeconds * 0.5f : FlyBackSeconds;
        shake &= !ReduceMotion;
        int version = puzzleVersion;
        var part = partsCut[state.PartInSlot(slot)].Transform;
        var from = part.Position;
        var fromRotation = part.Rotation;
        float fromSize = part.LossyScale.X;
        Screen?.RevertPartToScrollView(part.SceneObject, slot);
        ShowInCard(slot, listRotation ?? fromRotation);
        var toRotation = part.Rotation;
        var card = part.Parent;
        var home = part.LocalPosition;
        var size = part.LocalScale;
        float ratio = part.LossyScale.X > 0f ? fromSize / part.LossyScale.X : 1f;
        if (card != null)
        {
            for (float t = 0f; t < flySeconds;)
            {
                float k = EaseOut(Math.Min(1f, t / flySeconds));
                var p = Vector3.Lerp(from, card.TransformPoint(home), k);
                part.Position = new Vector3(p.X, p.Y, depth);
                part.Rotation = Quaternion.Slerp(fromRotation, toRotation, k);
                part.LocalScale = size * (ratio + (1f - ratio) * k);
                yield return null;
                if (version != puzzleVersion || part.SceneObject.IsDestroyed) yield break;
                t += Time.DeltaTime;
            }
            part.LocalScale = size;
            part.Rotation = toRotation;
            for (float t = 0f; shake && t < ShakeSeconds;)
            {
                float k = t / ShakeSeconds;
                part.LocalPosition = home + new Vector3(ShakeAmplitude * (1f - k) * MathF.Sin(k * 3f * 2f * MathF.PI), 0f, 0f);
                yield return null;
                if (version != puzzleVersion || part.SceneObject.IsDestroyed) yield break;
                t += Time.DeltaTime;
            }
            part.LocalPosition = home;
        }
        landingSlots.Remove(slot);
    }

    /// <summary>An undone part flies from the model back into its card.</summary>
    private void FlyUndoneToCard(int slot)
    {
        var part = partsCut[state.PartInSlot(slot)].Transform;
        float depth = HeldDepth(part);
        foreach (var gone in landingSlots.Where(kv => kv.Value != puzzleVersion).Select(kv => kv.Key).ToArray()) landingSlots.Remove(gone);
        landingSlots[slot] = puzzleVersion;
        PlayFeedback(AudioConfig.Sound_undo);
        // It leaves the model with the model's pose of this moment; in the list it shows the stops' orientation.
        StartRoutine(ieFlyBack(slot, depth, shake: false, ListRotation()));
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
        int i = state.PartInSlot(slot);
        var part = partsCut[i].Transform;
        // A turn tween still running on it would pull it off its home.
        Tweens.Kill(part);
        part.SetParent(horizontalPivot, true);
        part.LocalScale = Vector3.One;
        part.LocalPosition = partDefLocalPos[i];
        part.LocalRotation = Quaternion.Identity;
        Screen?.RemovePartScrollView(slot);
    }

    /// <summary>Puts every saved step's part home, last placed first.</summary>
    public void SetDataPartCorrect()
    {
        foreach (var slot in state.Steps) SetPartCorrect(slot);
    }

    public void CheckNewCategoryUnlock()
    {
        var gv = Mgr.generalVariables;
        var catalogue = Mgr.gameDataMgr.dataCategory;
        int c = gv.index_category;
        if (catalogue.IsPlayingPlayerModel) return;
        if (c >= catalogue.maxCategory - 1) return;
        if (catalogue.GetDataCategory(c + 1).conditionUnlock == catalogue.GetDataCategory(c).cntModelComplete + 1)
            gv.indexNewCategoryUnlock = c + 1;
    }
}
