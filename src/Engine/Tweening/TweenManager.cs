using Trelis.Engine.Core;
using Trelis.Engine.Scene;

namespace Trelis.Engine.Tweening;

/// <summary>
/// Runs the tweens of one world, once per frame after the routines. Tweens advance in game time unless they are
/// set to real time. A tween whose target (or link) is destroyed ends quietly, without its completion.
/// </summary>
public sealed class TweenManager : IFrameSystem
{
    private readonly World _world;
    private readonly List<Tween> _tweens = [];

    private TweenManager(World world) => _world = world;

    public static TweenManager Of(World world) => world.GetService(static w => new TweenManager(w));

    /// <summary>Easing of tweens that set none.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    public int ActiveCount => _tweens.Count(t => t.IsActive);

    public T Add<T>(T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Manager != null) throw new InvalidOperationException("This tween already runs");
        tween.Manager = this;
        tween.EaseKind = DefaultEase;
        _tweens.Add(tween);
        return tween;
    }

    public void Step(World world)
    {
        float real = world.Clock.UnscaledDeltaTime;
        float game = world.Clock.DeltaTime;
        // Tweens made by handlers during this pass begin on the next frame.
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            try { t.Advance(real, game); }
            catch (Exception e)
            {
                t.Kill();
                Log.Error($"Tween on {t.Target ?? "nothing"} failed and was killed: {e}");
                if (_world.RethrowBehaviourErrors) throw;
            }
        }
        _tweens.RemoveAll(t => !t.IsActive);
    }

    /// <summary>
    /// Ends every tween of <paramref name="target"/>. Without <paramref name="complete"/> they stop where they are
    /// and their completion never runs; with it they jump to their end values and complete. Returns how many.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int count = 0;
        foreach (var t in _tweens.ToArray())
        {
            if (!t.IsActive || !Equals(t.Target, target)) continue;
            t.Kill(complete);
            count++;
        }
        return count;
    }

    public void KillAll(bool complete = false)
    {
        foreach (var t in _tweens.ToArray()) t.Kill(complete);
    }

    public bool IsTweening(object target) => _tweens.Exists(t => t.IsActive && Equals(t.Target, target));

    public IReadOnlyList<Tween> TweensOf(object target) => _tweens.Where(t => t.IsActive && Equals(t.Target, target)).ToArray();
}
