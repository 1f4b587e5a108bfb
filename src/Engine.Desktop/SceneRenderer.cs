using System.Numerics;
using Raylib_cs;
using Trelis.Engine.UI;

namespace Trelis.Engine.Desktop;

/// <summary>
/// Draws a world's cameras into the game area: opaque meshes first, then transparent meshes and the canvases'
/// graphics together from far to near, so depth decides what covers what. Meshes drawn on top come after every
/// other mesh, over a cleared depth buffer, but still under canvases nearer the camera than they are.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly GpuMeshes _meshes = new();
    private readonly GpuTextures _textures = new();
    private readonly List<Renderer> _renderers = [];
    private readonly List<(float depth, Renderer r, int sub)> _blended = [];
    private readonly List<(float depth, Renderer r, int sub)> _onTop = [];

    public SceneRenderer()
    {
        Fonts = new FontSet();
        Meshes = new MeshDrawer(_meshes, _textures);
        UI = new UIDrawer(_textures, Fonts);
    }

    public FontSet Fonts { get; }
    public MeshDrawer Meshes { get; }
    public UIDrawer UI { get; }
    public GpuTextures Textures => _textures;

    public void Draw(World world, Letterbox area)
    {
        Meshes.TrianglesDrawn = 0;
        UI.QuadsDrawn = 0;
        UISystem.Of(world).LayoutAll();
        foreach (var cam in world.Cameras.Where(c => c.IsActiveAndEnabled).OrderBy(c => c.Depth).ToArray())
        {
            Clear(cam, area);
            Rlgl.Viewport(area.X, area.Y, area.Width, area.Height);
            var view = WorldView.Of(cam, area.Width / (float)area.Height, area.Height);
            view.Begin();
            Meshes.SetEye(view.Position, view.Forward, cam.Orthographic);
            DrawCamera(world, cam, view, area);
            WorldView.End();
        }
    }

    private static void Clear(Camera cam, Letterbox area)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(area.X, area.Y, area.Width, area.Height);
        var c = MeshDrawer.ToRaylib(cam.BackgroundColor);
        Rlgl.ClearColor(c.R, c.G, c.B, cam.ClearDepthOnly ? (byte)0 : (byte)255);
        if (!cam.ClearDepthOnly) Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
    }

    private void DrawCamera(World world, Camera cam, WorldView view, Letterbox area)
    {
        _renderers.Clear();
        foreach (var root in world.Roots)
            if (root.ActiveSelf && !root.IsDestroyed) _renderers.AddRange(root.GetComponentsInChildren<Renderer>());

        _blended.Clear();
        _onTop.Clear();
        foreach (var r in _renderers)
        {
            if (!r.IsVisible || (cam.CullingMask & (1 << r.SceneObject.Layer)) == 0 || r.DrawMesh is not { } mesh) continue;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var m = MeshDrawer.MaterialFor(r, s);
                if (r.DrawOnTop) _onTop.Add((view.DepthOf(r.Bounds.Center), r, s));
                else if (MeshDrawer.IsTransparent(m)) _blended.Add((view.DepthOf(r.Bounds.Center), r, s));
                else Meshes.Draw(mesh, s, m, r.Transform.LocalToWorldMatrix);
            }
        }
        Rlgl.DrawRenderBatchActive();
        DrawParticles(world, cam);

        // Blended pass: far to near, meshes and UI merged by depth, without writing depth.
        Rlgl.DisableDepthMask();
        _blended.Sort((a, b) => b.depth.CompareTo(a.depth));
        int regular = _blended.Count;
        if (_onTop.Count > 0)
        {
            // On-top meshes follow the nearest other mesh, so nothing drawn after the depth is cleared can show
            // through the model; canvases nearer than them are still drawn over them.
            float after = regular > 0 ? _blended[regular - 1].depth : float.PositiveInfinity;
            _onTop.Sort((a, b) => b.depth.CompareTo(a.depth));
            foreach (var (depth, r, s) in _onTop) _blended.Add((MathF.Min(depth, after), r, s));
        }
        bool depthCleared = false;
        var ui = UIDrawList.Build(world, cam);
        int mi = 0, ui0 = 0;
        Rect? clip = null;
        bool culling = true;
        while (mi < _blended.Count || ui0 < ui.Count)
        {
            bool meshNext = mi < _blended.Count && (ui0 >= ui.Count || _blended[mi].depth > ui[ui0].Depth);
            if (meshNext)
            {
                UI.Finish();
                SetClip(ref clip, null, area);
                if (!culling) { Rlgl.DrawRenderBatchActive(); Rlgl.EnableBackfaceCulling(); culling = true; }
                bool onTop = mi >= regular;
                var (_, r, s) = _blended[mi++];
                if (onTop && !depthCleared) ClearDepthForOnTop(ref depthCleared);
                if (r.DrawMesh is { } mesh) Meshes.Draw(mesh, s, MeshDrawer.MaterialFor(r, s), r.Transform.LocalToWorldMatrix);
            }
            else
            {
                var item = ui[ui0++];
                if (culling) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableBackfaceCulling(); culling = false; }
                SetClip(ref clip, item.Clip, area);
                UI.Draw(item.Graphic, view);
            }
        }
        UI.Finish();
        SetClip(ref clip, null, area);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthMask();
    }

    /// <summary>Every live particle as a small solid cube in its colour, with the opaque meshes.</summary>
    private static void DrawParticles(World world, Camera cam)
    {
        bool any = false;
        foreach (var root in world.Roots)
        {
            if (!root.ActiveSelf || root.IsDestroyed) continue;
            foreach (var ps in root.GetComponentsInChildren<ParticleSystem>())
            {
                if (!ps.IsActiveAndEnabled || ps.ParticleCount == 0 || (cam.CullingMask & (1 << ps.SceneObject.Layer)) == 0) continue;
                var toWorld = ps.SimulationSpace == SimulationSpace.World ? Matrix4x4.Identity : ps.Transform.LocalToWorldMatrix;
                foreach (ref readonly var p in ps.Particles)
                {
                    if (p.Size <= 0f) continue;
                    Raylib.DrawCube(Vector3.Transform(p.Position, toWorld), p.Size, p.Size, p.Size, MeshDrawer.ToRaylib(p.Color));
                    any = true;
                }
            }
        }
        if (any) Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Clears the depth buffer but not the picture, and lets the on-top meshes write depth among themselves.</summary>
    private static void ClearDepthForOnTop(ref bool cleared)
    {
        Rlgl.DrawRenderBatchActive();
        // Depth is only cleared while it may be written, and the colour mask keeps the picture.
        Rlgl.EnableDepthMask();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        cleared = true;
    }

    private static void SetClip(ref Rect? current, Rect? wanted, Letterbox area)
    {
        if (current == wanted) return;
        Rlgl.DrawRenderBatchActive();
        current = wanted;
        if (wanted is not { } r)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        Rlgl.EnableScissorTest();
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), h = Math.Max(0, (int)MathF.Ceiling(r.YMax) - y);
        Rlgl.Scissor(area.X + x, area.Y + y, w, h);
    }

    public void Dispose()
    {
        UI.Dispose();
        Meshes.Dispose();
        Fonts.Dispose();
        _textures.Dispose();
        _meshes.Dispose();
    }
}
