using System.Numerics;
using Raylib_cs;
using Color = Trelis.Engine.Mathematics.Color;
using Material = Trelis.Engine.Rendering.Material;
using Mesh = Trelis.Engine.Rendering.Mesh;
using Shader = Trelis.Engine.Rendering.Shader;

namespace Trelis.Engine.Desktop;

/// <summary>Draws renderers' meshes with the lit programs chosen by their materials' shader names.</summary>
internal sealed unsafe class MeshDrawer : IDisposable
{
    private readonly Raylib_cs.Shader _program;
    private readonly Raylib_cs.Material _material;
    private readonly int _locGray, _locLit, _locEyePosition, _locEyeForward, _locEyeOrthographic;
    private readonly GpuMeshes _meshes;
    private readonly GpuTextures _textures;

    public MeshDrawer(GpuMeshes meshes, GpuTextures textures)
    {
        _meshes = meshes;
        _textures = textures;
        _program = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _locGray = Raylib.GetShaderLocation(_program, "grayScale");
        _locLit = Raylib.GetShaderLocation(_program, "lit");
        _locEyePosition = Raylib.GetShaderLocation(_program, "eyePosition");
        _locEyeForward = Raylib.GetShaderLocation(_program, "eyeForward");
        _locEyeOrthographic = Raylib.GetShaderLocation(_program, "eyeOrthographic");
        // The key light comes from the upper left, in front: it travels right, down and into the screen.
        SetVector("toLight", Vector3.Normalize(new Vector3(-0.6f, 0.8f, -0.9f)));
        // Sky and ground light together give the ambient; faces turned up get a cool light, faces turned down
        // a darker warm one, so the underside of a model separates from its top without a second light.
        SetVector("skyColor", new Vector3(0.66f, 0.69f, 0.76f));
        SetVector("groundColor", new Vector3(0.42f, 0.39f, 0.37f));
        SetVector("keyColor", new Vector3(0.50f, 0.48f, 0.45f));
        Raylib.SetShaderValue(_program, Raylib.GetShaderLocation(_program, "rimStrength"), 0.35f, ShaderUniformDataType.Float);
        SetEye(new Vector3(0f, 0f, -10f), Vector3.UnitZ, orthographic: true);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _program;
    }

    public int TrianglesDrawn { get; set; }

    /// <summary>Where the eye is for the rim light; call once per camera before its meshes are drawn.</summary>
    public void SetEye(Vector3 position, Vector3 forward, bool orthographic)
    {
        Raylib.SetShaderValue(_program, _locEyePosition, position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_program, _locEyeForward, Vector3.Normalize(forward), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_program, _locEyeOrthographic, orthographic ? 1f : 0f, ShaderUniformDataType.Float);
    }

    private void SetVector(string name, Vector3 value) =>
        Raylib.SetShaderValue(_program, Raylib.GetShaderLocation(_program, name), value, ShaderUniformDataType.Vec3);

    /// <summary>Whether a sub-mesh's material is drawn in the blended pass.</summary>
    public static bool IsTransparent(Material? m) => m != null && (m.IsTransparent || m.RenderQueue >= 3000);

    /// <summary>Whether a material is drawn with the light; unlit and interface shaders show their colour flat.</summary>
    public static bool IsLit(Material? m) => (m?.Shader.Name ?? Shader.Diffuse) is not (Shader.Unlit or Shader.UIDefault);

    public static Material? MaterialFor(Renderer r, int subMesh)
    {
        var mats = r.DrawMaterials;
        return mats.Length == 0 ? null : mats[Math.Min(subMesh, mats.Length - 1)];
    }

    /// <summary>Draws sub-mesh <paramref name="subMesh"/> of the renderer, placed by <paramref name="localToWorld"/>.</summary>
    public void Draw(Mesh mesh, int subMesh, Material? m, Matrix4x4 localToWorld)
    {
        var chunks = _meshes.Get(mesh);
        if (subMesh >= chunks.Length) return;
        var name = m?.Shader.Name ?? Shader.Diffuse;
        float gray = name == Shader.GrayScale ? 1f : 0f;
        float lit = IsLit(m) ? 1f : 0f;
        Raylib.SetShaderValue(_program, _locGray, gray, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_program, _locLit, lit, ShaderUniformDataType.Float);
        var c = m?.Color ?? Color.White;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(c);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(m?.MainTexture);
        var model = Matrix4x4.Transpose(localToWorld);
        foreach (var chunk in chunks[subMesh])
        {
            Raylib.DrawMesh(chunk, _material, model);
            TrianglesDrawn += chunk.TriangleCount;
        }
    }

    public static Raylib_cs.Color ToRaylib(Color c)
    {
        Color32 b = c;
        return new Raylib_cs.Color(b.R, b.G, b.B, b.A);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_program);
    }
}
