using Trelis.Engine.Mathematics;

namespace Trelis.Engine.Rendering;

/// <summary>Surface description: a shader found by name, a main colour, an optional texture and named values.</summary>
public sealed class Material
{
    /// <summary>Named colour of what a cut through this surface's shell shows (a model's layers each have their own).</summary>
    public const string InsideColorProperty = "_InsideColor";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Material(Shader shader, string name = "")
    {
        Shader = shader ?? throw new ArgumentNullException(nameof(shader));
        Name = name;
    }

    /// <summary>A copy with the same shader, colour, texture and values (an instance material).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Shader = source.Shader;
        Name = source.Name;
        Color = source.Color;
        MainTexture = source.MainTexture;
        RenderQueue = source.RenderQueue;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
    }

    /// <summary>Material with the shader of that name; fails with a clear message when no such shader exists.</summary>
    public static Material WithShader(string shaderName, string name = "") =>
        new(Shader.Find(shaderName) ?? throw new InvalidOperationException($"Shader '{shaderName}' is not registered"), name);

    public string Name { get; set; }
    public Shader Shader { get; set; }

    /// <summary>Main colour ("_Color").</summary>
    public Color Color { get; set; } = Color.White;

    public Texture2D? MainTexture { get; set; }

    /// <summary>Explicit draw order; 0 lets the shader decide (opaque before transparent).</summary>
    public int RenderQueue { get; set; }

    public bool IsTransparent => Shader.IsTransparent;

    public void SetColor(string property, Color value)
    {
        if (property == "_Color") Color = value;
        else _colors[property] = value;
    }

    public Color GetColor(string property) => property == "_Color" ? Color : _colors.GetValueOrDefault(property, Color.White);

    public bool HasProperty(string property) => property == "_Color" || _colors.ContainsKey(property) || _floats.ContainsKey(property);

    public void SetFloat(string property, float value) => _floats[property] = value;

    public float GetFloat(string property) => _floats.GetValueOrDefault(property);

    public override string ToString() => $"Material '{Name}' ({Shader.Name})";
}
