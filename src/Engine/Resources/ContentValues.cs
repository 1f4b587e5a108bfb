/*
 * Fills objects from JSON by reflection: SetMember finds the member, Convert either queues a
 * reference or has Value build the result, and Value comes back to Convert for array and list
 * elements and to SetMember for nested objects. Results are handed over through setter callbacks,
 * because a "ref" can only be filled in later, by whoever works through PendingRefs. The where
 * text grows with the nesting, so that an error names the exact spot.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;
using Trelis.Engine.Mathematics;
using Trelis.Engine.Scene;

namespace Trelis.Engine.Resources;

/// <summary>Turns JSON values of content files into field values of a given type.</summary>
internal sealed class ContentValues
{
    private readonly string _file;

    /// <summary>References to objects of the same template, set once the whole tree exists.</summary>
    public readonly List<(string refPath, Type type, Action<object?> set, string where)> PendingRefs = [];

    public ContentValues(string file) => _file = file;

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Error(...)" and the
    /// compiler sees that the path ends there.
    /// </summary>
    public ContentException Error(string where, string what) => new($"{_file}: {where}: {what}");

    public void SetMember(object target, string name, JsonNode? node, string where)
    {
        var type = target.GetType();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Climbs from the object's own class to its bases, one level at a time, because reflection
        // does not return a base class's private members when asked on the derived type. The most
        // derived match wins, and within a level a property goes before a field. Indexers,
        // properties without a setter and readonly fields are passed over.
        for (var t = type; t != null; t = t.BaseType)
        {
            var prop = t.GetProperty(name, flags | BindingFlags.DeclaredOnly);
            if (prop != null && prop.GetIndexParameters().Length == 0 && prop.SetMethod != null)
            {
                Convert(node, prop.PropertyType, v => prop.SetValue(target, v), where);
                return;
            }
            var field = t.GetField(name, flags | BindingFlags.DeclaredOnly);
            if (field != null && !field.IsInitOnly)
            {
                Convert(node, field.FieldType, v => field.SetValue(target, v), where);
                return;
            }
        }
        throw Error(where, $"{type.Name} has no settable field or property '{name}'");
    }

    public void Convert(JsonNode? node, Type type, Action<object?> set, string where)
    {
        // An object with a "ref" key is queued whatever the target type, and the member keeps its
        // present value until the stored setter runs.
        if (node is JsonObject obj && obj.TryGetPropertyValue("ref", out var refNode))
        {
            PendingRefs.Add((refNode?.GetValue<string>() ?? "", type, set, where));
            return;
        }
        set(Value(node, type, where));
    }

    private object? Value(JsonNode? node, Type type, string where)
    {
        if (node is null) return null;
        var underlying = Nullable.GetUnderlyingType(type);
        // A boxed int? is simply a boxed int, so converting to the underlying type is enough.
        if (underlying != null) type = underlying;

        // Tested before the type cases, so a member of any type, even string, can be loaded from a
        // resource path. A missing asset is an error, not a null.
        if (node is JsonObject asset && asset.TryGetPropertyValue("asset", out var assetPath))
        {
            var p = assetPath?.GetValue<string>() ?? "";
            var loaded = Resources.Load(p, type);
            if (loaded is null) throw Error(where, $"no {type.Name} at resource path '{p}'");
            return loaded;
        }

        try
        {
            if (type == typeof(string)) return node.GetValue<string>();
            if (type == typeof(bool)) return node.GetValue<bool>();
            if (type == typeof(int)) return node.GetValue<int>();
            if (type == typeof(long)) return node.GetValue<long>();
            if (type == typeof(float)) return node.GetValue<float>();
            if (type == typeof(double)) return node.GetValue<double>();
            if (type.IsEnum) return EnumValue(node, type, where);
            if (type == typeof(Vector2)) { var f = Floats(node, 2, 2, where); return new Vector2(f[0], f[1]); }
            // The third number is optional: [1, 2] becomes (1, 2, 0).
            if (type == typeof(Vector3)) { var f = Floats(node, 2, 3, where); return new Vector3(f[0], f[1], f.Length > 2 ? f[2] : 0); }
            if (type == typeof(Vector4)) { var f = Floats(node, 4, 4, where); return new Vector4(f[0], f[1], f[2], f[3]); }
            if (type == typeof(Quaternion))
            {
                var f = Floats(node, 3, 4, where);
                // Three numbers are Euler angles; four are x, y, z, w, normalized because
                // hand-written values are rarely of unit length.
                return f.Length == 3 ? EMath.Euler(f[0], f[1], f[2]) : Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3]));
            }
            if (type == typeof(Color)) return ColorValue(node, where);
            if (type == typeof(Color32)) return (Color32)ColorValue(node, where);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            throw Error(where, $"'{node.ToJsonString()}' is not a {type.Name}");
        }

        if (node is JsonArray arr)
        {
            if (type.IsArray)
            {
                var elem = type.GetElementType()!;
                var result = Array.CreateInstance(elem, arr.Count);
                for (int i = 0; i < arr.Count; i++)
                {
                    // Each setter needs its own copy of the index: a queued reference runs after
                    // the loop, when i has already reached arr.Count.
                    int index = i;
                    Convert(arr[i], elem, v => result.SetValue(v, index), $"{where}[{i}]");
                }
                return result;
            }
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var elem = type.GetGenericArguments()[0];
                var list = (IList)Activator.CreateInstance(type)!;
                var slots = new object?[arr.Count];
                // The list is brought to full length first, since setters assign by index and a
                // reference may fill its slot long after the later ones.
                for (int i = 0; i < arr.Count; i++) list.Add(elem.IsValueType ? Activator.CreateInstance(elem) : null);
                for (int i = 0; i < arr.Count; i++)
                {
                    int index = i;
                    Convert(arr[i], elem, v => list[index] = v, $"{where}[{i}]");
                }
                return list;
            }
        }

        // Engine objects are never built from inline JSON; they have to come through "asset" or
        // "ref". Other types need a parameterless constructor, and an unknown key fails in
        // SetMember.
        if (node is JsonObject o && !type.IsPrimitive && type != typeof(string) && !typeof(EngineObject).IsAssignableFrom(type))
        {
            object instance = Activator.CreateInstance(type) ?? throw Error(where, $"cannot create {type.Name}");
            foreach (var (k, v) in o) SetMember(instance, k, v, $"{where}.{k}");
            return instance;
        }
        throw Error(where, $"'{node.ToJsonString()}' cannot be used as a {type.Name}");
    }

    private object EnumValue(JsonNode node, Type type, string where)
    {
        var v = node.AsValue();
        // A number is taken as it is, without checking that the enum defines it; names must match
        // in case.
        if (v.TryGetValue<int>(out var n)) return Enum.ToObject(type, n);
        var s = v.GetValue<string>();
        if (Enum.TryParse(type, s, ignoreCase: false, out var e)) return e!;
        throw Error(where, $"'{s}' is not a value of {type.Name}");
    }

    private float[] Floats(JsonNode node, int min, int max, string where)
    {
        if (node is not JsonArray arr || arr.Count < min || arr.Count > max)
            throw Error(where, $"expected {min}{(min == max ? "" : "-" + max)} numbers, found {node.ToJsonString()}");
        return arr.Select(x => x!.GetValue<float>()).ToArray();
    }

    private Color ColorValue(JsonNode node, string where)
    {
        // Text is read as hex; otherwise three or four numbers are expected, with alpha 1 when
        // left out.
        if (node is JsonValue v && v.TryGetValue<string>(out var hex)) return Color.FromHex(hex);
        var f = Floats(node, 3, 4, where);
        return new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point, so 1.5 never turns into "1,5" under another
    /// locale.
    /// </summary>
    public static string Num(float f) => f.ToString(CultureInfo.InvariantCulture);
}
