using System.Numerics;

namespace Trelis.Engine.Scene;

/// <summary>
/// A named object in a world (or in a template), with a transform and components.
/// Objects of a template never run their behaviours; copies made by <see cref="Instantiate(SceneObject, Transform?)"/> do.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private string _name;
    private bool _activeSelf = true;
    private int _layer;
    internal readonly List<Component> Components = [];

    /// <summary>Creates an active object at the root of the current world.</summary>
    public SceneObject(string name = "SceneObject") : this(name, World.Current) { }

    private SceneObject(string name, World? world)
    {
        _name = name;
        World = world;
        Transform = new Transform();
        Transform.Attach(this);
        Components.Add(Transform);
        world?.AddRoot(this);
    }

    /// <summary>An object of a template: outside every world, its behaviours never run.</summary>
    public static SceneObject CreateTemplate(string name = "SceneObject") => new(name, null);

    internal static SceneObject CreateIn(World? world, string name) => new(name, world);

    /// <summary>The world this object lives in; null for template objects.</summary>
    public World? World { get; }

    public bool IsTemplate => World is null;

    public override string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public Transform Transform { get; }

    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "layer must be 0..31");
            _layer = value;
        }
    }

    /// <summary>Kept when the world loads another scene.</summary>
    public bool KeepAcrossScenes { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.SceneObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>Live: in a world, not destroyed and active in the hierarchy.</summary>
    internal bool IsLive => World != null && !IsDestroyed && ActiveInHierarchy;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        ActiveChanged(was);
    }

    internal void ActiveChanged(bool wasActiveInHierarchy)
    {
        if (World is null) return;
        bool now = ActiveInHierarchy;
        if (now == wasActiveInHierarchy) return;
        if (now) World.Lifecycle.Activate(this);
        else World.Lifecycle.Deactivate(this);
    }

    internal void OnParentChanged()
    {
        if (World is null) return;
        if (Transform.Parent is null) World.AddRoot(this);
        else World.RemoveRoot(this);
    }

    internal override World? OwnerWorld => World;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component");
        return AddComponentInstance((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponentInstance(Component c, bool runHooks = true)
    {
        c.Attach(this);
        Components.Add(c);
        if (runHooks && World != null && IsLive) World.Lifecycle.ComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in Components)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in Components)
            if (!c.IsDestroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in Components)
            if (!c.IsDestroyed && c is T t) list.Add(t);
        return list.ToArray();
    }

    /// <summary>First match on this object or below, depth-first in child order; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(SceneObject o, bool includeInactive) where T : class
    {
        if (o.IsDestroyed || (!includeInactive && !o._activeSelf)) return null;
        var own = o.GetComponent<T>();
        if (own != null) return own;
        foreach (var child in o.Transform.Children)
        {
            var found = FindInChildren<T>(child.SceneObject, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        if (!IsDestroyed && (includeInactive || ActiveInHierarchy)) CollectInChildren(this, includeInactive, list);
        return list.ToArray();
    }

    private static void CollectInChildren<T>(SceneObject o, bool includeInactive, List<T> into) where T : class
    {
        if (o.IsDestroyed || (!includeInactive && !o._activeSelf)) return;
        foreach (var c in o.Components)
            if (!c.IsDestroyed && c is T t) into.Add(t);
        foreach (var child in o.Transform.Children) CollectInChildren(child.SceneObject, includeInactive, into);
    }

    /// <summary>First match on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Deep copy of a template or a live object, placed under <paramref name="parent"/> with the template's local pose.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        var world = parent?.SceneObject.World ?? World.Current;
        return TemplateCopier.Copy(original, world, parent, null, null);
    }

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        var world = parent?.SceneObject.World ?? World.Current;
        return TemplateCopier.Copy(original, world, parent, position, rotation);
    }

    /// <summary>Copies the object of <paramref name="component"/> and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T component, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(component.SceneObject, parent);
        int index = component.SceneObject.Components.IndexOf(component);
        return (T)copy.Components[index];
    }

    /// <summary>The first live object with this name in the current world, searching depth-first from the roots.</summary>
    public static SceneObject? Find(string name) => World.Current.FindObject(name);

    internal void RemoveComponentNow(Component c)
    {
        if (!Components.Contains(c)) return;
        if (World != null) World.Lifecycle.ComponentRemoving(c, IsLive);
        Components.Remove(c);
    }

    internal override void DestroyNow()
    {
        // Children first, as the hierarchy goes away from the leaves up.
        foreach (var child in Transform.Children.ToArray())
        {
            child.SceneObject.IsDestroyed = true;
            child.SceneObject.DestroyNow();
        }
        if (World != null)
        {
            if (IsLiveIgnoringDestroyed()) World.Lifecycle.Deactivate(this, destroying: true);
            World.Lifecycle.DestroyComponents(this);
        }
        Transform.Parent?.RemoveChildNow(Transform);
        World?.RemoveRoot(this);
        foreach (var c in Components) c.IsDestroyed = true;
    }

    internal override void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var c in Components)
            c.IsDestroyed = true;
        foreach (var child in Transform.Children) child.SceneObject.MarkDestroyed();
    }

    private bool IsLiveIgnoringDestroyed() => World != null && ActiveInHierarchy;

    internal void SetActiveSilently(bool value) => _activeSelf = value;
}
