/*
 * Drives behaviour hooks from the flags each Behaviour carries: Awoken, Running, Started and
 * Registered. Activation walks an object's components and then its active children, calling Awake
 * once and OnEnable on going live; deactivation walks the same way and calls OnDisable. Going live
 * for the first time puts a behaviour in the list that RunUpdates and LateUpdates loop over. Flags
 * that admit a hook are set before it runs, because hooks may re-enter this class by toggling,
 * adding or destroying things.
 */
using Trelis.Engine.Core;

namespace Trelis.Engine.Scene;

/// <summary>Calls the behaviours' hooks of one world as objects activate, deactivate and go away.</summary>
public sealed class Lifecycle
{
    private readonly World _world;
    /// <summary>
    /// In order of first going live, which is also the update order. Disabled behaviours stay
    /// listed and are skipped through Running.
    /// </summary>
    private readonly List<Behaviour> _behaviours = [];

    internal Lifecycle(World world) => _world = world;

    internal void Activate(SceneObject root)
    {
        if (root.IsDestroyed || !root.ActiveSelf) return;
        // Walks a copy because hooks may add or remove components; the test below skips those
        // destroyed meanwhile.
        foreach (var c in root.Components.ToArray())
            if (!c.IsDestroyed && c.SceneObject == root) ComponentActivated(c);
        // A hook above may have deactivated the object again.
        if (!root.ActiveInHierarchy) return;
        foreach (var child in root.Transform.Children.ToArray())
            if (child.SceneObject.ActiveSelf) Activate(child.SceneObject);
    }

    /// <summary>The root went inactive in the hierarchy; its subtree's live behaviours are disabled.</summary>
    internal void Deactivate(SceneObject root, bool destroying = false)
    {
        foreach (var c in root.Components.ToArray()) ComponentDeactivated(c);
        // Children switched off themselves are skipped, as their subtrees were already inactive.
        foreach (var child in root.Transform.Children.ToArray())
            if (child.SceneObject.ActiveSelf) Deactivate(child.SceneObject, destroying);
    }

    internal void ComponentAdded(Component c) => ComponentActivated(c);

    /// <summary>
    /// Awake runs even on a disabled behaviour, while OnEnable also needs Enabled.
    /// </summary>
    private void ComponentActivated(Component c)
    {
        if (c is not Behaviour b)
        {
            c.OnOwnerActiveChanged(true);
            return;
        }
        if (!b.Awoken)
        {
            b.Awoken = true;
            Invoke(b, static x => x.Awake(), "Awake");
            // Awake may have destroyed the behaviour or switched its object off, in which case it
            // must not go live.
            if (b.IsDestroyed || !b.SceneObject.ActiveInHierarchy) return;
        }
        // Running may already be true if Awake turned Enabled off and on again; the test prevents
        // a second OnEnable.
        if (b.Enabled && !b.Running) GoLive(b);
    }

    private void ComponentDeactivated(Component c)
    {
        if (c is not Behaviour b)
        {
            c.OnOwnerActiveChanged(false);
            return;
        }
        if (!b.Running) return;
        // Cleared before the hook, so StartRoutine called from OnDisable is refused and no routine
        // outlives the StopAll below.
        b.Running = false;
        _world.Routines.StopAll(b);
        Invoke(b, static x => x.OnDisable(), "OnDisable");
    }

    /// <summary>
    /// Called by the Enabled setter for live objects. Unlike deactivation, disabling here leaves
    /// the behaviour's routines going.
    /// </summary>
    internal void EnabledChanged(Behaviour b)
    {
        if (b.Enabled)
        {
            // Reached when another component's hook enables this one before the activation walk
            // gets to it; the walk then finds Awoken set.
            if (!b.Awoken)
            {
                b.Awoken = true;
                Invoke(b, static x => x.Awake(), "Awake");
            }
            if (!b.Running && b.Enabled && b.SceneObject.IsLive) GoLive(b);
        }
        else if (b.Running)
        {
            b.Running = false;
            Invoke(b, static x => x.OnDisable(), "OnDisable");
        }
    }

    private void GoLive(Behaviour b)
    {
        b.Running = true;
        // Registers once across re-enables; a second entry would run Update twice per frame.
        // Started is likewise kept, so Start is not repeated.
        if (!b.Registered)
        {
            b.Registered = true;
            _behaviours.Add(b);
        }
        Invoke(b, static x => x.OnEnable(), "OnEnable");
    }

    /// <summary>
    /// OnDisable comes before OnDestroy, and a behaviour that never awoke gets neither. Clearing
    /// Awoken keeps a later DestroyComponents from repeating OnDestroy.
    /// </summary>
    internal void ComponentRemoving(Component c, bool ownerLive)
    {
        if (ownerLive) ComponentDeactivated(c);
        if (c is Behaviour { Awoken: true } b)
        {
            Invoke(b, static x => x.OnDestroy(), "OnDestroy");
            b.Awoken = false;
        }
    }

    /// <summary>
    /// Calls no OnDisable; behaviours still running must go through Deactivate first to receive it.
    /// </summary>
    internal void DestroyComponents(SceneObject o)
    {
        foreach (var c in o.Components.ToArray())
        {
            if (c is Behaviour { Awoken: true } b)
            {
                Invoke(b, static x => x.OnDestroy(), "OnDestroy");
                b.Awoken = false;
            }
            else if (c is not Behaviour) c.OnOwnerActiveChanged(false);
        }
    }

    /// <summary>Start for every live behaviour that has not started, then Update for every started one.</summary>
    internal void RunUpdates()
    {
        // Fixing the count makes behaviours registered by a hook wait for the next call: with 3
        // listed, a fourth added during Start is first started next time. Indexing also tolerates
        // the list growing, where foreach would throw.
        int n = _behaviours.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _behaviours[i];
            if (b.Running && !b.Started && !b.IsDestroyed)
            {
                // Set before the call, so a Start that throws is not retried.
                b.Started = true;
                Invoke(b, static x => x.Start(), "Start");
            }
        }
        for (int i = 0; i < n; i++)
        {
            var b = _behaviours[i];
            if (b.Running && b.Started && !b.IsDestroyed) Invoke(b, static x => x.Update(), "Update");
        }
    }

    internal void RunLateUpdates()
    {
        // A behaviour registered during this frame's Update is counted here but skipped, since it
        // has not started.
        int n = _behaviours.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _behaviours[i];
            if (b.Running && b.Started && !b.IsDestroyed) Invoke(b, static x => x.LateUpdate(), "LateUpdate");
        }
    }

    /// <summary>
    /// Shifts list positions, so it must not run from inside the update loops.
    /// </summary>
    internal void Compact() => _behaviours.RemoveAll(b => b.IsDestroyed);

    internal IReadOnlyList<Behaviour> Behaviours => _behaviours;

    /// <summary>
    /// Logs a failing hook so the remaining behaviours still run, unless the world asks for errors
    /// to be rethrown.
    /// </summary>
    private void Invoke(Behaviour b, Action<Behaviour> hook, string hookName)
    {
        try { hook(b); }
        catch (Exception e)
        {
            Log.Error($"{b.GetType().Name}.{hookName} on '{b.Name}' failed: {e}");
            if (_world.RethrowBehaviourErrors) throw;
        }
    }
}
