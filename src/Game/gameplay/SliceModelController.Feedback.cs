using System.Collections;
using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game;

/// <summary>How the puzzle answers the player: the lift, the carry shadow, the snap pop and burst, and the clock.</summary>
public partial class SliceModelController
{
    // A picked-up part grows by this much while it is in the hand.
    public const float LiftScale = 1.08f;
    private const float LiftSeconds = 0.1f;
    // The snap pop: up to this scale and back in the given time.
    public const float PopScale = 1.15f;
    public const float PopSeconds = 0.2f;
    private const int MaxBurstColours = 3;
    private static readonly Color ShadowColour = new Color32(20, 24, 40, 70);

    private SceneObject? carryShadow;
    private Material? carryShadowMaterial;
    private float playSeconds;

    /// <summary>Seconds of play in this puzzle so far; pauses and the set-up do not count.</summary>
    public float PlaySeconds => playSeconds;

    private static bool ReduceMotion => PlayPrefs.ReduceMotion;

    private void PlayFeedback(string sound) => Mgr.audioMgr?.PlayFeedback(sound);

    protected override void Update()
    {
        if (state.Order.Count > 0 && !state.IsComplete && !IsSettingUp && !Mgr.generalVariables.isPauseGame) playSeconds += Time.DeltaTime;
        KeepGhostColour();
    }

    private float HeldScale => ReduceMotion ? 1f : LiftScale;

    // The orientation the part in the hand has, or is turning to while it lifts.
    private Quaternion heldRotation = Quaternion.Identity;

    private IEnumerator ieLift(Transform part, Quaternion toRotation)
    {
        int version = puzzleVersion;
        float target = HeldScale;
        var fromRotation = part.Rotation;
        if (ReduceMotion) part.Rotation = toRotation;
        for (float t = 0f; t < LiftSeconds && isMovingPart;)
        {
            yield return null;
            if (version != puzzleVersion || part.SceneObject.IsDestroyed || !isMovingPart) yield break;
            t += Time.DeltaTime;
            float k = EaseOut(Math.Min(1f, t / LiftSeconds));
            part.LocalScale = new Vector3(1f + (target - 1f) * k);
            part.Rotation = Quaternion.Slerp(fromRotation, toRotation, k);
        }
        part.Rotation = toRotation;
    }

    // A faint dark copy of the held part just below and behind it, so it reads as lifted off the model.
    private void ShowCarryShadow(int i)
    {
        HideCarryShadow();
        carryShadowMaterial ??= new Material(Shader.Find(ShadeConfig.shader_legacy_transparent_diffuse)!, "carry shadow")
        {
            Color = ShadowColour,
        };
        var copy = SceneObject.Instantiate(partsCut[i]);
        copy.Name = "carry_shadow";
        copy.Transform.SetParent(partsCut[i].Transform, false);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        copy.Transform.LocalScale = new Vector3(0.96f);
        foreach (var r in copy.GetComponentsInChildren<Renderer>(true))
        {
            var mats = new Material[Math.Max(1, r.SharedMaterials.Length)];
            Array.Fill(mats, carryShadowMaterial);
            r.SharedMaterials = mats;
        }
        foreach (var c in copy.GetComponentsInChildren<Collider>(true)) c.Enabled = false;
        carryShadow = copy;
    }

    // Keeps the shadow a little down-right of the held part on screen, behind it.
    private void PlaceCarryShadow(Transform part)
    {
        if (carryShadow is null || DragCamera is not { } cam) return;
        var s = cam.WorldToScreenPoint(part.Position);
        float drop = 0.012f * Trelis.Engine.Scene.Screen.Height;
        var w = cam.ScreenToWorldPoint(new Vector3(s.X + drop * 0.5f, s.Y - drop, s.Z));
        carryShadow.Transform.Position = new Vector3(w.X, w.Y, part.Position.Z + 2f * radiusCollider);
    }

    private void HideCarryShadow()
    {
        if (!EngineObject.IsNullOrDestroyed(carryShadow)) EngineObject.Destroy(carryShadow);
        carryShadow = null;
    }

    /// <summary>The copy of the held part that falls under it as a shadow, while a part is in the hand.</summary>
    public SceneObject? CarryShadow => carryShadow;

    // A placed part pops a little bigger and settles back.
    private IEnumerator iePop(Transform part)
    {
        int version = puzzleVersion;
        for (float t = 0f; t < PopSeconds;)
        {
            yield return null;
            if (version != puzzleVersion || part.SceneObject.IsDestroyed) yield break;
            t += Time.DeltaTime;
            float k = Math.Min(1f, t / PopSeconds);
            // Up quickly in the first third, back down in the rest.
            float up = k < 0.33f ? EaseOut(k / 0.33f) : 1f - EaseOut((k - 0.33f) / 0.67f);
            part.LocalScale = new Vector3(1f + (PopScale - 1f) * up);
        }
        part.LocalScale = Vector3.One;
    }

    /// <summary>A burst at the part's home in the colours of its materials.</summary>
    private void SpawnSnapBurst(SceneObject part)
    {
        var effect = Mgr.prefabMgr?.effectPartCorrectPrefab;
        if (effect is null) return;
        var colours = PartColours(part);
        if (colours.Count == 0) colours.Add(Color.White);
        // In front of the model, or the placed parts around the home would hide it.
        var at = part.Transform.Position;
        at.Z = HeldDepth(part.Transform);
        foreach (var colour in colours)
        {
            var burst = SimplePool.Spawn(effect, at, Quaternion.Identity);
            if (burst.GetComponent<ParticleSystem>() is { } ps)
            {
                ps.StartColor = colour;
                ps.Clear();
                ps.Play();
            }
        }
    }

    /// <summary>The few main colours of a part's materials, brightened a little so the burst sparkles.</summary>
    public static List<Color> PartColours(SceneObject part)
    {
        var colours = new List<Color>();
        foreach (var r in part.GetComponentsInChildren<Renderer>(true))
            foreach (var m in r.SharedMaterials)
            {
                if (m is null || colours.Count >= MaxBurstColours) continue;
                var c = m.Color;
                var bright = new Color(Math.Min(1f, c.R * 1.15f + 0.05f), Math.Min(1f, c.G * 1.15f + 0.05f), Math.Min(1f, c.B * 1.15f + 0.05f), 1f);
                if (!colours.Any(o => MathF.Abs(o.R - bright.R) + MathF.Abs(o.G - bright.G) + MathF.Abs(o.B - bright.B) < 0.1f)) colours.Add(bright);
            }
        return colours;
    }
}
