/*
 * Connects an animation state's curves to the scene objects they drive. Bind resolves each track's
 * path, merges tracks for the same property of the same object into one binding, and drops those
 * with nothing to drive. The constructor looks up the receiving components once, and Apply then
 * samples the curves at a given time and writes the results. Bindings hold on to those components
 * and to the starting angles, so Bind belongs at the start of a state. Apply does not test IsGone
 * itself; that is left to the caller.
 */
using System.Numerics;
using Trelis.Engine.Core;
using Trelis.Engine.Mathematics;
using Trelis.Engine.Rendering;
using Trelis.Engine.Scene;
using Trelis.Engine.Tweening;

namespace Trelis.Engine.Animation;

/// <summary>The tracks of one state that drive one property of one object, resolved to that object.</summary>
internal sealed class AnimationBinding
{
    private readonly Transform _target;
    private readonly AnimatedProperty _kind;
    private readonly string _baseName;
    /// <summary>
    /// Channels 0 to 3 index x, y, z, w; a negative channel stands for the whole custom property.
    /// Where a channel occurs twice, the later entry wins.
    /// </summary>
    private readonly List<(int channel, Curve curve)> _channels = [];
    private readonly Vector3 _eulerBase;
    private readonly IAlphaTarget? _alpha;
    private readonly Material? _material;
    private readonly IAnimatedProperties[] _custom = [];

    private AnimationBinding(Transform target, AnimationTrack first)
    {
        _target = target;
        _kind = first.Kind;
        _baseName = first.BaseName;
        // Euler channels that no track drives keep the angles the object had when the state began.
        _eulerBase = target.LocalEulerAngles;
        var o = target.SceneObject;
        if (_kind == AnimatedProperty.Alpha) _alpha = o.GetComponent<IAlphaTarget>();
        // Alpha prefers an IAlphaTarget and falls back to the renderer's material only without
        // one; colour goes straight to the material.
        if ((_kind == AnimatedProperty.Alpha && _alpha is null) || _kind == AnimatedProperty.Color) _material = o.GetComponent<Renderer>()?.Material;
        // Custom properties, and alpha or colour that found no receiver above, are offered to the
        // object's IAnimatedProperties components.
        if (_kind == AnimatedProperty.Custom || (_kind is AnimatedProperty.Alpha or AnimatedProperty.Color && _alpha is null && _material is null))
            _custom = o.GetComponents<IAnimatedProperties>();
    }

    public bool IsGone => _target.IsDestroyed || _target.SceneObject.IsDestroyed;

    /// <summary>Bindings for the tracks of <paramref name="state"/> below <paramref name="root"/>; tracks of missing objects are reported once here.</summary>
    public static List<AnimationBinding> Bind(Transform root, AnimationState state, string animatorName)
    {
        var result = new List<AnimationBinding>();
        var byKey = new Dictionary<(Transform, AnimatedProperty, string), AnimationBinding>();
        foreach (var track in state.Tracks)
        {
            // An empty path means the animated root itself.
            var target = track.Path.Length == 0 ? root : root.Find(track.Path);
            if (target is null)
            {
                Log.Warning($"Animator on '{animatorName}': state '{state.Name}' drives '{track.Path}', which is not below it");
                continue;
            }
            // Separate tracks for, say, the x and y of one position share this key and so end up
            // as channels of one binding.
            var key = (target, track.Kind, track.BaseName);
            if (!byKey.TryGetValue(key, out var binding))
            {
                binding = new AnimationBinding(target, track);
                // A rejected binding is not stored under its key, so a further track with the same
                // key is tried, and warned about, again.
                if (!binding.CanDrive())
                {
                    Log.Warning($"Animator on '{animatorName}': '{track.Property}' of state '{state.Name}' has nothing to drive on '{target.Name}'");
                    continue;
                }
                byKey[key] = binding;
                result.Add(binding);
            }
            // Channels and Curves are parallel lists: entry i of one belongs to entry i of the
            // other.
            for (int i = 0; i < track.Curves.Count; i++) binding._channels.Add((track.Channels[i], track.Curves[i]));
        }
        return result;
    }

    /// <summary>
    /// Position, scale, Euler and active state need only the transform and its object, so they can
    /// be driven without a further component.
    /// </summary>
    private bool CanDrive() => _kind switch
    {
        AnimatedProperty.Alpha => _alpha != null || _material != null || _custom.Length > 0,
        AnimatedProperty.Color => _material != null || _custom.Length > 0,
        AnimatedProperty.Custom => _custom.Length > 0,
        _ => true,
    };

    public void Apply(float time)
    {
        switch (_kind)
        {
            case AnimatedProperty.Position:
                // Starting from the current value leaves channels without a curve as other code
                // last set them.
                _target.LocalPosition = Set(_target.LocalPosition, time);
                break;
            case AnimatedProperty.Scale:
                _target.LocalScale = Set(_target.LocalScale, time);
                break;
            case AnimatedProperty.Euler:
                // Starts from the captured angles rather than the current ones, so changes made
                // meanwhile to an undriven angle are overwritten on each call.
                _target.LocalEulerAngles = Set(_eulerBase, time);
                break;
            case AnimatedProperty.Active:
                // A curve value becomes a switch at one half: 0.5 activates the object, 0.49
                // deactivates it. Only the last curve counts.
                _target.SceneObject.SetActive(_channels[^1].curve.Evaluate(time) >= 0.5f);
                break;
            case AnimatedProperty.Alpha when _alpha != null:
                _alpha.Alpha = _channels[^1].curve.Evaluate(time);
                break;
            case AnimatedProperty.Alpha when _material != null:
                _material.Color = _material.Color.WithAlpha(_channels[^1].curve.Evaluate(time));
                break;
            case AnimatedProperty.Color when _material != null:
                var v = _material.Color.ToVector4();
                // Overwrites just the driven components, so a lone curve on channel 3 changes
                // alpha and keeps red, green and blue.
                foreach (var (channel, curve) in _channels) v[channel] = curve.Evaluate(time);
                _material.Color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            default:
                // Builds the name a component is asked for: base name "glow" with channel 1
                // becomes "glow.y", and with a negative channel stays "glow".
                foreach (var (channel, curve) in _channels) SetCustom(channel < 0 ? _baseName : $"{_baseName}.{"xyzw"[channel]}", curve.Evaluate(time));
                break;
        }
    }

    /// <summary>
    /// Works on a by-value copy, so the caller must assign the result back for it to take effect.
    /// </summary>
    private Vector3 Set(Vector3 v, float time)
    {
        foreach (var (channel, curve) in _channels) v[channel] = curve.Evaluate(time);
        return v;
    }

    private void SetCustom(string property, float value)
    {
        // The first component to accept the property ends the search; if none does, the value is
        // dropped without a warning.
        foreach (var c in _custom)
            if (c.TrySetAnimated(property, value)) return;
    }
}
