namespace Trelis.Engine.Rendering;

/// <summary>A shader known by name; the backend maps names to its own programs.</summary>
public sealed class Shader
{
    private static readonly Dictionary<string, Shader> Registry = new(StringComparer.Ordinal);

    public const string Diffuse = "Legacy Shaders/Diffuse";
    public const string TransparentDiffuse = "Legacy Shaders/Transparent/Diffuse";
    public const string Standard = "Standard";
    public const string GrayScale = "Custom/GrayScale";
    public const string Transparent = "Custom/Transparent";
    public const string Unlit = "Custom/Unlit";
    public const string UIDefault = "UI/Default";
    public const string NewSurfaceShader = "Custom/NewSurfaceShader";
    public const string Portal = "Custom/Portal";
    public const string BackObject = "Custom/BackObject";

    static Shader()
    {
        Register(Diffuse, transparent: false);
        Register(TransparentDiffuse, transparent: true);
        Register(Standard, transparent: false);
        Register(GrayScale, transparent: false);
        Register(Transparent, transparent: true);
        Register(Unlit, transparent: false);
        Register(UIDefault, transparent: true);
        // Named by the game's shader table; drawn as plain diffuse.
        Register(NewSurfaceShader, transparent: false);
        Register(Portal, transparent: false);
        Register(BackObject, transparent: false);
    }

    private Shader(string name, bool transparent)
    {
        Name = name;
        IsTransparent = transparent;
    }

    public string Name { get; }

    /// <summary>Drawn in the blended pass, after every opaque object, back to front.</summary>
    public bool IsTransparent { get; }

    public static Shader Register(string name, bool transparent)
    {
        lock (Registry)
        {
            if (!Registry.TryGetValue(name, out var s))
            {
                s = new Shader(name, transparent);
                Registry[name] = s;
            }
            return s;
        }
    }

    /// <summary>The shader registered under <paramref name="name"/>, or null.</summary>
    public static Shader? Find(string name)
    {
        lock (Registry) return Registry.GetValueOrDefault(name);
    }

    public override string ToString() => Name;
}
