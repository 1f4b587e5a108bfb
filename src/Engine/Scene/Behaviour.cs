using System.Collections;
using Trelis.Engine.Core;

namespace Trelis.Engine.Scene;

/// <summary>
/// A component with hooks the world calls: Awake on first activation, OnEnable/OnDisable as it goes live or not,
/// Start before its first Update, Update and LateUpdate every frame, OnDestroy when it goes away.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Running;
    internal bool Started;
    internal bool Registered;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            var world = OwnerWorld;
            if (world != null && SceneObject.IsLive) world.Lifecycle.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => Running;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Starts a routine on this behaviour; it runs to its first yield before this returns.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var world = OwnerWorld;
        if (world is null || !Running)
        {
            Log.Warning($"Routine on '{Name}' not started: the object is inactive or the behaviour disabled");
            return Routine.Finished;
        }
        return world.Routines.Start(routine, this);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is null) return;
        if (routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines() => OwnerWorld?.Routines.StopAll(this);

    internal override void ResetCopiedState()
    {
        Awoken = false;
        Running = false;
        Started = false;
        Registered = false;
    }
}
