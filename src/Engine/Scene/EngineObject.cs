namespace Trelis.Engine.Scene;

/// <summary>Base of everything that lives in a scene: objects and their components.</summary>
public abstract class EngineObject
{
    private static int _nextId;

    protected EngineObject() => InstanceId = Interlocked.Increment(ref _nextId);

    public int InstanceId { get; }

    public abstract string Name { get; set; }

    /// <summary>True from the moment <see cref="Destroy"/> is called, although removal waits for the end of the frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroys the object or component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.MarkDestroyed();
        var world = obj.OwnerWorld;
        if (world is null) obj.DestroyNow();
        else world.QueueDestroy(obj);
    }

    /// <summary>Destroys at once, running the disable and destruction hooks before returning.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null) return;
        obj.MarkDestroyed();
        obj.DestroyNow();
    }

    /// <summary>True when the reference is null or the object was destroyed.</summary>
    public static bool IsNullOrDestroyed(EngineObject? obj) => obj is null || obj.IsDestroyed;

    internal abstract World? OwnerWorld { get; }

    /// <summary>Marks this object (and what it owns) destroyed at once; removal may come later.</summary>
    internal virtual void MarkDestroyed() => IsDestroyed = true;

    internal abstract void DestroyNow();

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
