/*
 * Keeps the shader names as static readonly strings, which are read at run time and so cannot
 * serve as case labels or default arguments.
 */
namespace Trelis.Game;

/// <summary>Names of the shaders the puzzle switches between.</summary>
public static class ShadeConfig
{
    public static readonly string shader_legacy_diffuse = "Legacy Shaders/Diffuse";
    public static readonly string shader_legacy_transparent_diffuse = "Legacy Shaders/Transparent/Diffuse";
    public static readonly string shader_meshUI = "Custom/NewSurfaceShader";
    public static readonly string shader_portal = "Custom/Portal";
    public static readonly string shader_back = "Custom/BackObject";
}
