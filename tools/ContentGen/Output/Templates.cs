/*
 * Builds the resource paths and the JSON that ties a model's files together. The public methods
 * each describe one document and pass it to TextFiles.Json, which returns the bytes; the private
 * helpers write the fragments they share. ModelStep adds the file extensions and does the saving,
 * so paths here stay bare and can also serve as asset references.
 */
using System.Numerics;
using System.Text.Json;
using Trelis.ContentGen.Geometry;
using Trelis.ContentGen.Tables;

namespace Trelis.ContentGen.Output;

/// <summary>The object template, configuration template and cut-face material of one model.</summary>
public static class Templates
{
    /// <summary>
    /// Meshes live under Models and templates under Model; ModelStep cleans the two folders
    /// separately, so keep the names in step with it.
    /// </summary>
    public static string MeshPath(string category, string key) => $"Models/{category}/{key}";
    public static string TemplatePath(string category, string key) => $"Model/{category}/{key}";
    public static string CutMaterialPath(string key) => $"Materials/Cut/{key}";
    public static string PreviewPath(string category, string key) => $"Previews/{category}/{key}";

    /// <summary>Root with the model's configuration and authored rotation; its first child draws and slices the mesh.</summary>
    public static byte[] ObjectTemplate(string category, string key, Vector3 pose, UnlockKind unlock) => TextFiles.Json(w =>
    {
        w.WriteStartObject();
        w.WriteString("name", key);
        Vector(w, "rotation", pose);
        w.WriteStartArray("components");
        // A null sprite leaves the preview picture out; only the configuration template refers to
        // it.
        ModelConfig(w, null, unlock);
        w.WriteEndArray();
        w.WriteStartArray("children");
        w.WriteStartObject();
        w.WriteString("name", "mesh");
        w.WriteStartArray("components");
        Component(w, "MeshFilter", "SharedMesh", MeshPath(category, key));
        // The filter and the renderer name the same asset, because the mesh file carries both the
        // geometry and its materials.
        Component(w, "MeshRenderer", "SharedMaterials", MeshPath(category, key));
        Component(w, "MxSliceableSimple", "SectionViewMaterial", CutMaterialPath(key));
        w.WriteEndArray();
        w.WriteEndObject();
        w.WriteEndArray();
        w.WriteEndObject();
    });

    /// <summary>The small template loaded at start-up for the model's preview picture.</summary>
    public static byte[] ConfigTemplate(string category, string key, UnlockKind unlock) => TextFiles.Json(w =>
    {
        w.WriteStartObject();
        w.WriteString("name", key + "_config");
        w.WriteStartArray("components");
        ModelConfig(w, PreviewPath(category, key), unlock);
        w.WriteEndArray();
        w.WriteEndObject();
    });

    public static byte[] Material(MaterialDef material) => TextFiles.Json(w =>
    {
        w.WriteStartObject();
        w.WriteString("shader", material.IsTransparent ? "Legacy Shaders/Transparent/Diffuse" : "Legacy Shaders/Diffuse");
        w.WriteString("color", HexRgba(material.Color));
        w.WriteEndObject();
    });

    /// <summary>
    /// Adds full alpha to a six-digit colour, so #ff8a1a becomes #FF8A1AFF. Other lengths are only
    /// upper-cased and given one leading #.
    /// </summary>
    public static string HexRgba(string color)
    {
        var s = color.TrimStart('#').ToUpperInvariant();
        return "#" + (s.Length == 6 ? s + "FF" : s);
    }

    /// <summary>
    /// Both templates call this with the same unlock kind, so they agree on how the model is
    /// unlocked.
    /// </summary>
    private static void ModelConfig(Utf8JsonWriter w, string? sprite, UnlockKind unlock)
    {
        w.WriteStartObject();
        w.WriteString("type", "ModelConfig");
        w.WriteStartObject("fields");
        if (sprite is not null) Asset(w, "spriteUI", sprite);
        w.WriteString("axisRotateComplete", "Y");
        // A kind not named here is written as Free.
        w.WriteString("unlockType", unlock switch
        {
            UnlockKind.RewardVideo => "RewardVideo",
            UnlockKind.UnlockGold => "UnlockGold",
            UnlockKind.UnlockGem => "UnlockGem",
            _ => "Free",
        });
        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes a component with exactly one field, which must be an asset reference.
    /// </summary>
    private static void Component(Utf8JsonWriter w, string type, string field, string asset)
    {
        w.WriteStartObject();
        w.WriteString("type", type);
        w.WriteStartObject("fields");
        Asset(w, field, asset);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>
    /// References are nested objects, not plain strings: the field holds an object whose asset
    /// entry is a path such as Materials/Cut/carrot.
    /// </summary>
    private static void Asset(Utf8JsonWriter w, string field, string path)
    {
        w.WriteStartObject(field);
        w.WriteString("asset", path);
        w.WriteEndObject();
    }

    private static void Vector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(v.X);
        w.WriteNumberValue(v.Y);
        w.WriteNumberValue(v.Z);
        w.WriteEndArray();
    }
}
