/*
 * Turns JSON text into engine objects: one reader builds a tree of scene objects, the other a
 * single material. A template is built in two passes that share one ContentValues. The first walks
 * the JSON depth first, creating objects, components and field values, and the second fills the
 * references listed in PendingRefs once every object exists. A material needs one pass, but it may
 * load its texture through Resources, so reading it can trigger another load. Bad content is
 * mostly reported as a ContentException that names the file.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Trelis.Engine.Mathematics;
using Trelis.Engine.Physics;
using Trelis.Engine.Rendering;
using Trelis.Engine.Scene;

namespace Trelis.Engine.Resources;

/// <summary>Reads object templates from their JSON content files (see content/FORMAT.md).</summary>
public static class TemplateReader
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Builds the template tree described by <paramref name="json"/>; errors name <paramref name="file"/>.</summary>
    public static SceneObject Read(string json, string file, string resourcePath = "")
    {
        JsonNode? root;
        try { root = JsonNode.Parse(json, documentOptions: Options); }
        catch (JsonException e) { throw new ContentException($"{file}: not valid JSON: {e.Message}", e); }
        // The JSON text "null" parses to a null node, so it is rejected here along with arrays and
        // plain values.
        if (root is not JsonObject obj) throw new ContentException($"{file}: a template must be a JSON object");

        var values = new ContentValues(file);
        var template = Build(obj, null, values, "$");
        // Must follow the complete build, because a reference may point to an object that appears
        // later in the JSON than the component holding it.
        ResolveRefs(template, values);
        return template;
    }

    /// <summary>
    /// Creates one object, then its components, then its children by recursion. The where argument
    /// grows into a trail for error messages: a root named Door with a first child Handle gives
    /// "$(Door).children[0](Handle)".
    /// </summary>
    private static SceneObject Build(JsonObject node, SceneObject? parent, ContentValues values, string where)
    {
        var name = node["name"]?.GetValue<string>() ?? "SceneObject";
        var o = SceneObject.CreateTemplate(name);
        if (parent != null) o.Transform.SetParent(parent.Transform, false);
        where = $"{where}({name})";

        if (node["active"] is JsonNode a) o.SetActive(a.GetValue<bool>());
        if (node["layer"] is JsonNode l)
        {
            // A string is looked up as a layer name, and a negative index means no such layer. Any
            // other value is read as the layer number itself.
            if (l.AsValue().TryGetValue<string>(out var layerName))
            {
                int idx = LayerMask.NameToLayer(layerName);
                if (idx < 0) throw values.Error(where, $"unknown layer '{layerName}'");
                o.Layer = idx;
            }
            else o.Layer = l.GetValue<int>();
        }
        var t = o.Transform;
        if (node["position"] is JsonNode p) values.Convert(p, typeof(System.Numerics.Vector3), v => t.LocalPosition = (System.Numerics.Vector3)v!, where + ".position");
        if (node["rotation"] is JsonNode r) values.Convert(r, typeof(System.Numerics.Quaternion), v => t.LocalRotation = (System.Numerics.Quaternion)v!, where + ".rotation");
        if (node["scale"] is JsonNode s) values.Convert(s, typeof(System.Numerics.Vector3), v => t.LocalScale = (System.Numerics.Vector3)v!, where + ".scale");

        if (node["components"] is JsonArray comps)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not JsonObject c) throw values.Error(where, $"component {i} is not an object");
                var typeName = c["type"]?.GetValue<string>() ?? throw values.Error(where, $"component {i} has no type");
                var cw = $"{where}.components[{i}]({typeName})";
                var type = ComponentTypes.Resolve(typeName) ?? throw values.Error(cw, $"unknown component type '{typeName}'");
                // An object already has its transform, so a Transform entry sets fields on that
                // one instead of adding a second.
                var component = type == typeof(Transform) ? t : o.AddComponent(type);
                if (c["enabled"] is JsonNode en)
                {
                    bool enabled = en.GetValue<bool>();
                    // Only these three kinds take the flag; for any other component it is read but
                    // has no effect.
                    switch (component)
                    {
                        case Behaviour b: b.Enabled = enabled; break;
                        case Renderer rr: rr.Enabled = enabled; break;
                        case Collider cc: cc.Enabled = enabled; break;
                    }
                }
                if (c["fields"] is JsonObject fields)
                    foreach (var (k, v) in fields) values.SetMember(component, k, v, $"{cw}.{k}");
            }
        }

        if (node["children"] is JsonArray children)
            for (int i = 0; i < children.Count; i++)
            {
                if (children[i] is not JsonObject child) throw values.Error(where, $"child {i} is not an object");
                Build(child, o, values, $"{where}.children[{i}]");
            }
        return o;
    }

    private static void ResolveRefs(SceneObject root, ContentValues values)
    {
        foreach (var (path, type, set, where) in values.PendingRefs)
        {
            // Paths start at the template root, not at the object holding the reference, and an
            // empty path means the root itself.
            var target = path.Length == 0 ? root.Transform : root.Transform.Find(path);
            if (target is null) throw values.Error(where, $"no object at '{path}' in this template");
            // The type of the member to fill decides what is taken from the target: the object,
            // its transform, or a component found by class or interface.
            object? value;
            if (type == typeof(SceneObject)) value = target.SceneObject;
            else if (type == typeof(Transform)) value = target;
            else if (typeof(Component).IsAssignableFrom(type) || type.IsInterface)
                value = target.SceneObject.GetComponent(type) ?? throw values.Error(where, $"'{path}' has no {type.Name}");
            else throw values.Error(where, $"a reference cannot fill a {type.Name}");
            set(value);
        }
    }
}

/// <summary>Reads material files: { "shader": name, "color": "#RRGGBBAA", "texture": path }.</summary>
public static class MaterialReader
{
    public static Material Read(string json, string file, string resourcePath = "")
    {
        JsonNode? node;
        // Parsed without the template reader's options, so comments and trailing commas are errors
        // in a material file.
        try { node = JsonNode.Parse(json); }
        catch (JsonException e) { throw new ContentException($"{file}: not valid JSON: {e.Message}", e); }
        if (node is not JsonObject o) throw new ContentException($"{file}: a material must be a JSON object");
        var shaderName = o["shader"]?.GetValue<string>() ?? Shader.Diffuse;
        var shader = Shader.Find(shaderName) ?? throw new ContentException($"{file}: unknown shader '{shaderName}'");
        int slash = resourcePath.LastIndexOf('/');
        // An explicit name wins; otherwise the last path part is used, so "props/crate" gives
        // "crate" and a path without a slash is used whole.
        var m = new Material(shader, o["name"]?.GetValue<string>() ?? (slash < 0 ? resourcePath : resourcePath[(slash + 1)..]));
        if (o["color"] is JsonNode c)
        {
            // A value that is not a string makes GetValue throw InvalidOperationException, so it
            // gets the same message as a badly formed colour.
            try { m.Color = Color.FromHex(c.GetValue<string>()); }
            catch (Exception e) when (e is FormatException or InvalidOperationException)
            {
                throw new ContentException($"{file}: colour '{c.ToJsonString()}' is not #RRGGBB or #RRGGBBAA", e);
            }
        }
        if (o["texture"] is JsonNode tex)
        {
            var path = tex.GetValue<string>();
            // The path is a resource path without extension, counted from the content root rather
            // than from the material's folder. The texture comes from the shared cache, so
            // materials naming the same path normally hold the same instance.
            m.MainTexture = Resources.Load<Texture2D>(path) ?? throw new ContentException($"{file}: no picture at '{path}'");
        }
        if (o["renderQueue"] is JsonNode rq) m.RenderQueue = rq.GetValue<int>();
        return m;
    }
}
