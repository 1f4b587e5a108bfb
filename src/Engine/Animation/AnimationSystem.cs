/*
 * Holds the animators of one world, which enter and leave through their OnEnable and OnDisable,
 * and moves each forward by the clock's delta.
 */
using Trelis.Engine.Core;
using Trelis.Engine.Scene;

namespace Trelis.Engine.Animation;

/// <summary>Advances the enabled animators of one world in game time, once per frame after the routines.</summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly List<Animator> _animators = [];

    private AnimationSystem() { }

    public static AnimationSystem Of(World world) => world.GetService(static _ => new AnimationSystem());

    public int Count => _animators.Count;

    internal void Add(Animator a)
    {
        if (!_animators.Contains(a)) _animators.Add(a);
    }

    internal void Remove(Animator a) => _animators.Remove(a);

    public void Step(World world)
    {
        float dt = world.Clock.DeltaTime;
        // Iterates a snapshot, since applying a pose can switch objects on or off and so call Add
        // or Remove mid-loop.
        foreach (var a in _animators.ToArray())
        {
            if (a.IsDestroyed || !a.IsActiveAndEnabled) continue;
            try { a.Advance(dt); }
            catch (Exception e)
            {
                Log.Error($"Animator on '{a.Name}' failed: {e}");
                // Rethrowing ends the step here, so later animators do not advance this frame.
                if (world.RethrowBehaviourErrors) throw;
            }
        }
        _animators.RemoveAll(a => a.IsDestroyed);
    }
}
