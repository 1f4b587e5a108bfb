namespace Trelis.Engine.Scene;

/// <summary>A piece of data or behaviour attached to a scene object.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? _owner;

    /// <summary>The object this component sits on.</summary>
    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => _owner?.Name ?? GetType().Name;
        set => SceneObject.Name = value;
    }

    internal void Attach(SceneObject owner) => _owner = owner;

    internal override World? OwnerWorld => _owner?.World;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Called on the copy after a template copy re-pointed its references.</summary>
    protected internal virtual void OnCopied() { }

    /// <summary>Shallow copy used by template instantiation.</summary>
    internal Component ShallowCopy()
    {
        var c = (Component)MemberwiseClone();
        c._owner = null;
        c.IsDestroyed = false;
        c.ResetCopiedState();
        return c;
    }

    internal virtual void ResetCopiedState() { }

    /// <summary>Hook for engine components that register with the world while active (colliders, cameras).</summary>
    internal virtual void OnOwnerActiveChanged(bool activeInHierarchy) { }

    internal override void DestroyNow()
    {
        if (_owner is null) return;
        if (this is Transform) { EngineObject.DestroyImmediate(_owner); return; }
        _owner.RemoveComponentNow(this);
    }
}
