using System.Collections;
using Trelis.Engine;

namespace Trelis.ObjectSlicer;

/// <summary>Spreads post-slice work over frames, one action per frame, then removes itself.</summary>
public sealed class LazyActionRunner : Behaviour
{
    private List<Action>? _postponeActions;

    protected override void OnEnable() => _postponeActions ??= [];

    /// <summary>Queues the action, or runs it at once when the runner is not enabled yet.</summary>
    public void AddLazyAction(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (_postponeActions == null) action();
        else _postponeActions.Add(action);
    }

    public void RunLazyActions()
    {
        // A runner with nothing to do leaves at once: while it is attached the object refuses new cuts.
        if (_postponeActions == null || _postponeActions.Count == 0)
        {
            Destroy(this);
            return;
        }
        StartRoutine(RunOnePerFrame(_postponeActions));
    }

    private IEnumerator RunOnePerFrame(List<Action> actions)
    {
        for (int i = 0; i < actions.Count; i++)
        {
            yield return null;
            actions[i]();
        }
        Destroy(this);
    }
}
