using System.Numerics;
using System.Text.Json;
using Trelis.Engine.Rendering;

namespace Trelis.Engine.UI;

// Inside the namespace, so that the class is meant and not the engine namespace of the same name.
using Trelis.Engine.Resources;

/// <summary>A picture for the UI: a texture, the part of it used (pixels) and a 9-slice border (left, bottom, right, top).</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect? rect = null, Vector4 border = default, string name = "")
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        Border = border;
        Name = name.Length > 0 ? name : texture.Name;
    }

    public string Name { get; set; }
    public Texture2D Texture { get; }

    /// <summary>The part of the texture in pixels, from the bottom-left.</summary>
    public Rect Rect { get; }

    /// <summary>Pixels at the left, bottom, right and top edges that keep their size when the picture is stretched.</summary>
    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    public override string ToString() => $"Sprite '{Name}' {Rect.Width}x{Rect.Height}";

    /// <summary>
    /// Loads a picture file with its optional sidecar "name.slice.json" ({ "border": [l, b, r, t] }), sharing the
    /// texture that the same path loads as a <see cref="Texture2D"/>.
    /// </summary>
    internal static Sprite Load(string file, string resourcePath)
    {
        var texture = Resources.Load<Texture2D>(resourcePath) ?? throw new ContentException($"{file}: not a picture");
        var sidecar = Path.ChangeExtension(file, null) + ".slice.json";
        var border = File.Exists(sidecar) ? ReadBorder(sidecar, texture) : Vector4.Zero;
        return new Sprite(texture, null, border, texture.Name);
    }

    private static Vector4 ReadBorder(string file, Texture2D texture)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (!doc.RootElement.TryGetProperty("border", out var b) || b.ValueKind != JsonValueKind.Array || b.GetArrayLength() != 4)
                throw new ContentException($"{file}: expected {{ \"border\": [left, bottom, right, top] }}");
            var v = new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
            if (v.X < 0 || v.Y < 0 || v.Z < 0 || v.W < 0 || v.X + v.Z > texture.Width || v.Y + v.W > texture.Height)
                throw new ContentException($"{file}: border {v} does not fit a {texture.Width}x{texture.Height} picture");
            return v;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            throw new ContentException($"{file}: not a valid slice file: {e.Message}", e);
        }
    }
}
