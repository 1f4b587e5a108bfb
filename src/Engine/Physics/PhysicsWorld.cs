/*
 * Holds the colliders of a world and answers ray and overlap questions about them. Colliders enter
 * and leave the list through Add and Remove; ray casts walk that list in full, while StepTriggers
 * compares the overlaps it finds with those of the previous step and notifies listeners of the
 * differences. The static Physics class forwards to the current world, and LayerMask builds the
 * bit masks by which ray casts select layers.
 */
using System.Numerics;
using Trelis.Engine.Core;
using Trelis.Engine.Mathematics;
using Trelis.Engine.Scene;

namespace Trelis.Engine.Physics;

public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    /// <summary>
    /// Throws on a default hit, such as the one a missed Raycast hands back, because Collider is
    /// null there.
    /// </summary>
    public readonly Transform Transform => Collider.Transform;
}

/// <summary>The colliders of one world and the queries over them.</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    private readonly List<Collider> _colliders = [];
    /// <summary>
    /// Pairs from the previous step, trigger first. Order matters: two triggers that overlap give
    /// both (A, B) and (B, A).
    /// </summary>
    private readonly HashSet<(Collider, Collider)> _overlaps = [];

    internal PhysicsWorld(World world) => _world = world;

    public IReadOnlyList<Collider> Colliders => _colliders;

    internal void Add(Collider c) => _colliders.Add(c);
    internal void Remove(Collider c) => _colliders.Remove(c);

    /// <summary>Every hit on the mask's layers within <paramref name="maxDistance"/>, nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        var hits = new List<RaycastHit>();
        foreach (var c in _colliders)
        {
            // Each layer is one bit, so layer 4 needs bit value 16 in the mask; the default -1 has
            // every bit set.
            if (!c.IsHittable || (layerMask & (1 << c.SceneObject.Layer)) == 0) continue;
            var t = c.IntersectRay(ray, out var n);
            // A hit exactly at maxDistance is kept.
            if (t is null || t.Value > maxDistance) continue;
            hits.Add(new RaycastHit { Collider = c, Distance = t.Value, Point = ray.GetPoint(t.Value), Normal = n });
        }
        // List.Sort is not stable, so hits at equal distances come in no guaranteed order.
        hits.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        return hits.ToArray();
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        // Gathers and sorts all hits even though one is returned, so it costs as much as
        // RaycastAll.
        var all = RaycastAll(ray, maxDistance, layerMask);
        hit = all.Length > 0 ? all[0] : default;
        return all.Length > 0;
    }

    /// <summary>Tells trigger listeners which overlaps began and ended since the last frame (box against box).</summary>
    internal void StepTriggers()
    {
        if (_colliders.Count < 2) { _overlaps.Clear(); return; }
        var now = new HashSet<(Collider, Collider)>();
        // Disabled or inactive colliders drop out here, so their pairs are missing from now and
        // end like any other overlap.
        var live = _colliders.Where(c => c.IsHittable).ToArray();
        foreach (var trigger in live)
        {
            if (!trigger.IsTrigger) continue;
            var tb = trigger.Bounds;
            foreach (var other in live)
            {
                // Colliders on the same object do not trigger each other.
                if (other == trigger || other.SceneObject == trigger.SceneObject) continue;
                if (tb.Intersects(other.Bounds)) now.Add((trigger, other));
            }
        }
        // Notices go out only after now is complete. Handlers that enable, disable or destroy
        // colliders alter _colliders, not the sets being walked.
        foreach (var pair in now)
            if (!_overlaps.Contains(pair)) Notify(pair.Item1, pair.Item2, enter: true);
        // Exits follow the enters. A pair with a destroyed collider is dropped without a notice,
        // so listeners do not receive a dead object.
        foreach (var pair in _overlaps)
            if (!now.Contains(pair) && !pair.Item1.IsDestroyed && !pair.Item2.IsDestroyed) Notify(pair.Item1, pair.Item2, enter: false);
        _overlaps.Clear();
        _overlaps.UnionWith(now);
    }

    /// <summary>
    /// Tells the listeners on both objects, each receiving the opposite collider, so a plain
    /// collider's object hears about the trigger as well.
    /// </summary>
    private static void Notify(Collider trigger, Collider other, bool enter)
    {
        foreach (var l in trigger.SceneObject.GetComponents<ITriggerListener>())
        {
            // Only a Behaviour can be skipped as inactive; other listeners are called regardless.
            if (l is Behaviour { IsActiveAndEnabled: false }) continue;
            // The try wraps a single call, so a handler that throws is logged and the remaining
            // listeners still hear.
            try
            {
                if (enter) l.OnTriggerEnter(other);
                else l.OnTriggerExit(other);
            }
            catch (Exception e) { Log.Error($"trigger handler on '{trigger.Name}' failed: {e}"); }
        }
        foreach (var l in other.SceneObject.GetComponents<ITriggerListener>())
        {
            if (l is Behaviour { IsActiveAndEnabled: false }) continue;
            try
            {
                if (enter) l.OnTriggerEnter(trigger);
                else l.OnTriggerExit(trigger);
            }
            catch (Exception e) { Log.Error($"trigger handler on '{other.Name}' failed: {e}"); }
        }
    }
}

/// <summary>Physics facade for game code.</summary>
public static class Physics
{
    /// <summary>
    /// World.Current is read on each call, so the query follows whichever world is current at that
    /// moment.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1) =>
        World.Current.Physics.Raycast(ray, out hit, maxDistance, layerMask);

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = -1) =>
        World.Current.Physics.RaycastAll(ray, maxDistance, layerMask);
}

/// <summary>Named physics layers and masks built from them.</summary>
public static class LayerMask
{
    /// <summary>
    /// Access goes through a lock on this dictionary. Names are matched by exact case, so "water"
    /// is not found.
    /// </summary>
    private static readonly Dictionary<string, int> Names = new(StringComparer.Ordinal)
    {
        ["Default"] = 0,
        ["TransparentFX"] = 1,
        ["Ignore Raycast"] = 2,
        ["Water"] = 4,
        ["UI"] = 5,
    };

    public static void Define(string name, int layer)
    {
        // The masks are 32-bit integers, which leaves room for layers 0 to 31.
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        // Defining an existing name moves it to the new layer; several names may share one.
        lock (Names) Names[name] = layer;
    }

    /// <summary>Layer index of the name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        lock (Names) return Names.TryGetValue(name, out var l) ? l : -1;
    }

    public static string LayerToName(int layer)
    {
        // Searches by value; with no match the default pair has a null key, which becomes an empty
        // string.
        lock (Names) return Names.FirstOrDefault(kv => kv.Value == layer).Key ?? "";
    }

    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            // Unknown names are skipped silently. "Water" and "UI" give 16 | 32 = 48, while only
            // unknown names give 0, a mask that hits nothing.
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
