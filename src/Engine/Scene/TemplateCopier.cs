/*
 * Builds a working copy of a scene object and everything below it for SceneObject.Instantiate.
 * CopyTree first duplicates the tree and records each source with its copy in a map; only then do
 * Remap and MapValue use that map to turn references inside the copied components. Placement, the
 * OnCopied calls and activation follow in that order, so OnCopied sees remapped fields and the
 * final pose. The reflected field lists are the one state kept between calls.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Trelis.Engine.Scene;

/// <summary>
/// Deep copy of an object tree with its components. Fields that point into the copied tree are re-pointed at the
/// copies; arrays and lists are copied (so copies never share a list with the template); other references
/// (meshes, materials, pictures, outside objects) are shared.
/// </summary>
internal static class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Copy(SceneObject original, World world, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, world, map);

        // Re-point references only after every copy exists.
        foreach (var (src, dst) in map)
            if (src is Component sc && dst is Component dc && src is not Transform) Remap(sc, dc, map);

        // Parenting waits until the source tree has been read, so an object can be copied under
        // itself without changing the child list being walked. It comes before the pose because
        // Position and Rotation convert world values through the parent.
        if (parent != null) copy.Transform.SetParent(parent, false);
        if (position.HasValue) copy.Transform.Position = position.Value;
        if (rotation.HasValue) copy.Transform.Rotation = rotation.Value;

        foreach (var dst in map.Values)
            if (dst is Component c and not Transform) c.OnCopied();

        // The components were added with runHooks false, so this call on the top copy starts them.
        // An inactive copy waits until a later SetActive leads to Activate.
        if (copy.ActiveInHierarchy) world.Lifecycle.Activate(copy);
        return copy;
    }

    private static SceneObject CopyTree(SceneObject src, World world, Dictionary<EngineObject, EngineObject> map)
    {
        var dst = SceneObject.CreateIn(world, src.Name);
        dst.SetActiveSilently(src.ActiveSelf);
        dst.Layer = src.Layer;
        dst.Transform.CopyLocalFrom(src.Transform);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var cc = c.ShallowCopy();
            dst.AddComponentInstance(cc, runHooks: false);
            map[c] = cc;
        }
        foreach (var child in src.Transform.Children)
        {
            if (child.SceneObject.IsDestroyed) continue;
            var cc = CopyTree(child.SceneObject, world, map);
            // The recursive call made the child copy a world root, since CreateIn builds it
            // without a parent; it leaves that list as it becomes a child.
            world.RemoveRoot(cc);
            AttachSilently(cc.Transform, dst.Transform);
        }
        return dst;
    }

    private static void AttachSilently(Transform child, Transform parent)
    {
        // Local pose was copied already; keep it relative to the new parent.
        var pos = child.LocalPosition;
        var rot = child.LocalRotation;
        var scale = child.LocalScale;
        child.SetParent(parent, false);
        child.LocalPosition = pos;
        child.LocalRotation = rot;
        child.LocalScale = scale;
    }

    private static void Remap(Component src, Component dst, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(dst.GetType()))
        {
            var value = f.GetValue(dst);
            if (value is null) continue;
            var mapped = MapValue(value, map);
            // Arrays and lists come back as new objects and are written; a number comes back as
            // the same box and is skipped.
            if (!ReferenceEquals(mapped, value)) f.SetValue(dst, mapped);
        }
    }

    /// <summary>
    /// Copies go one level deep: for an array of arrays the outer one is new while the inner ones
    /// stay shared.
    /// </summary>
    private static object? MapValue(object value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case EngineObject eo:
                return map.TryGetValue(eo, out var m) ? m : eo;
            case string:
                return value;
            case Array arr:
                {
                    var copy = (Array)arr.Clone();
                    if (!arr.GetType().GetElementType()!.IsValueType)
                        for (int i = 0; i < copy.Length; i++)
                            if (copy.GetValue(i) is EngineObject e && map.TryGetValue(e, out var me)) copy.SetValue(me, i);
                    return copy;
                }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list)
                        copy.Add(item is EngineObject e && map.TryGetValue(e, out var me) ? me : item);
                    return copy;
                }
            default:
                return value;
        }
    }

    /// <summary>Instance fields declared below the engine's component bases.</summary>
    private static FieldInfo[] FieldsOf(Type t) => FieldCache.GetOrAdd(t, static type =>
    {
        var fields = new List<FieldInfo>();
        // GetFields does not return the private fields of base classes, so each level is read on
        // its own with DeclaredOnly.
        for (var cur = type; cur != null && cur != typeof(Behaviour) && cur != typeof(Component) && cur != typeof(EngineObject); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A read-only value field holds nothing that MapValue would change, whereas a
                // read-only list must still be replaced or the copy would share it.
                if (f.IsInitOnly && f.FieldType.IsValueType) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                fields.Add(f);
            }
        }
        return fields.ToArray();
    });
}
