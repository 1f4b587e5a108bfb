using System.Numerics;
using Raylib_cs;

namespace Trelis.Engine.Desktop;

/// <summary>Draws renderers' meshes with the lit programs chosen by their materials' shader names.</summary>
internal sealed unsafe class MeshDrawer : IDisposable
{
    private readonly Raylib_cs.Shader _program;
    private readonly Raylib_cs.Material _material;
    private readonly int _locGray, _locLit;
    private readonly GpuMeshes _meshes;
    private readonly GpuTextures _textures;

    public MeshDrawer(GpuMeshes meshes, GpuTextures textures)
    {
        _meshes = meshes;
        _textures = textures;
        _program = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _locGray = Raylib.GetShaderLocation(_program, "grayScale");
        _locLit = Raylib.GetShaderLocation(_program, "lit");
        // Lit from the upper left, in front: the light travels right, down and into the screen.
        var toLight = Vector3.Normalize(new Vector3(-0.6f, 0.8f, -0.9f));
        Raylib.SetShaderValue(_program, Raylib.GetShaderLocation(_program, "toLight"), toLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_program, Raylib.GetShaderLocation(_program, "ambient"), 0.6f, ShaderUniformDataType.Float);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _program;
    }

    public int TrianglesDrawn { get; set; }

    /// <summary>Whether a sub-mesh's material is drawn in the blended pass.</summary>
    public static bool IsTransparent(Material? m) => m != null && (m.IsTransparent || m.RenderQueue >= 3000);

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
        float lit = name is Shader.Unlit or Shader.UIDefault ? 0f : 1f;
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
