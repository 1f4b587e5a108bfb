using System.Numerics;
using Raylib_cs;
using Color = Trelis.Engine.Mathematics.Color;
using Material = Trelis.Engine.Rendering.Material;
using Mesh = Trelis.Engine.Rendering.Mesh;
using Texture2D = Trelis.Engine.Rendering.Texture2D;
using Trelis.Engine.UI;

namespace Trelis.Engine.Desktop;

/// <summary>
/// Draws a world's cameras into the game area: meshes and the canvases' graphics together from far to near, so
/// depth decides what covers what. Meshes with no canvas between them are drawn as one group into a multisampled
/// layer, opaque ones first and with depth among themselves. Meshes drawn on top come after every other mesh,
/// over a cleared depth, but still under canvases nearer the camera than they are.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly GpuMeshes _meshes = new();
    private readonly GpuTextures _textures = new();
    private readonly List<Renderer> _renderers = [];
    private readonly List<Item> _items = [];
    private readonly List<Item> _onTop = [];
    private readonly MultisampledLayer _layer = new();
    private readonly List<Patch> _patches = [];
    private int _cameras;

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
        var cameras = world.Cameras.Where(c => c.IsActiveAndEnabled).OrderBy(c => c.Depth).ToArray();
        _cameras = cameras.Length;
        foreach (var cam in cameras)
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

    private enum Kind { Opaque, Particles, Blended, OnTop }

    private readonly record struct Item(float Depth, Kind Kind, Renderer? Renderer, int Sub, ParticleSystem? Particles);

    private void DrawCamera(World world, Camera cam, WorldView view, Letterbox area)
    {
        _renderers.Clear();
        foreach (var root in world.Roots)
            if (root.ActiveSelf && !root.IsDestroyed) _renderers.AddRange(root.GetComponentsInChildren<Renderer>());

        _items.Clear();
        _onTop.Clear();
        foreach (var r in _renderers)
        {
            if (!r.IsVisible || (cam.CullingMask & (1 << r.SceneObject.Layer)) == 0 || r.DrawMesh is not { } mesh) continue;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var m = MeshDrawer.MaterialFor(r, s);
                var kind = r.DrawOnTop ? Kind.OnTop : MeshDrawer.IsTransparent(m) ? Kind.Blended : Kind.Opaque;
                (kind == Kind.OnTop ? _onTop : _items).Add(new Item(view.DepthOf(r.Bounds.Center), kind, r, s, null));
            }
        }
        foreach (var ps in LiveParticles(world, cam)) _items.Add(new Item(view.DepthOf(ps.Transform.Position), Kind.Particles, null, 0, ps));

        // Far to near, meshes and UI merged by depth. Meshes with no interface between them form one group, drawn
        // together with depth into the multisampled layer: opaque ones first, then the see-through ones far to near.
        _items.Sort((a, b) => b.Depth.CompareTo(a.Depth));
        int regular = _items.Count;
        if (_onTop.Count > 0)
        {
            // On-top meshes follow the nearest other mesh, so nothing drawn after the depth is cleared can show
            // through the model; canvases nearer than them are still drawn over them.
            float after = regular > 0 ? _items[regular - 1].Depth : float.PositiveInfinity;
            _onTop.Sort((a, b) => b.Depth.CompareTo(a.Depth));
            foreach (var item in _onTop) _items.Add(item with { Depth = MathF.Min(item.Depth, after) });
        }
        // The window's own depth is not needed: meshes keep theirs in the layer, and canvases are drawn in order.
        var ui = UIDrawList.Build(world, cam);
        PlanPatches(cam, area, ui);
        PrepareLayer(view, area, _cameras == 1);
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        int mi = 0, ui0 = 0, group = 0;
        Rect? clip = null;
        bool culling = true;
        while (mi < _items.Count || ui0 < ui.Count)
        {
            bool meshNext = mi < _items.Count && (ui0 >= ui.Count || _items[mi].Depth > ui[ui0].Depth);
            if (meshNext)
            {
                UI.Finish();
                SetClip(ref clip, null, area);
                while (mi < _items.Count && (ui0 >= ui.Count || _items[mi].Depth > ui[ui0].Depth)) mi++;
                foreach (var patch in _patches)
                {
                    if (patch.Group != group) continue;
                    if (!patch.Ready) DrawInLayer(view, area, [patch]);
                    _layer.Composite(patch.Rect.Tuple, view);
                }
                group++;
                culling = false;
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
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
    }

    /// <summary>
    /// Splits the meshes into groups, the runs with no canvas between them, and each group into patches of
    /// pixels: items whose pixels touch share a patch. A patch that overlaps one of an earlier group must wait
    /// for that one to be laid over the picture; every other patch is drawn before the interface.
    /// </summary>
    private void PlanPatches(Camera cam, Letterbox area, List<UIDrawItem> ui)
    {
        _patches.Clear();
        int mi = 0, ui0 = 0, group = 0;
        while (mi < _items.Count)
        {
            if (ui0 < ui.Count && _items[mi].Depth <= ui[ui0].Depth)
            {
                ui0++;
                continue;
            }
            int groupStart = _patches.Count;
            for (; mi < _items.Count && (ui0 >= ui.Count || _items[mi].Depth > ui[ui0].Depth); mi++)
            {
                if (CoveredPixels(cam, area, _items[mi]) is not { } rect) continue;
                var patch = new Patch(group, rect, [mi]);
                // Whatever the new rectangle touches joins it, and the grown rectangle may touch more.
                for (int p = _patches.Count - 1; p >= groupStart; p--)
                {
                    if (!patch.Rect.Touches(_patches[p].Rect)) continue;
                    patch = new Patch(group, patch.Rect.Union(_patches[p].Rect), [.. _patches[p].Items, .. patch.Items]);
                    _patches.RemoveAt(p);
                    p = _patches.Count;
                }
                _patches.Add(patch);
            }
            for (int p = groupStart; p < _patches.Count; p++)
            {
                // Back in depth order, so the see-through and on-top meshes keep theirs.
                _patches[p].Items.Sort();
                for (int q = 0; q < groupStart && !_patches[p].Deferred; q++)
                    if (_patches[q].Rect.Touches(_patches[p].Rect)) _patches[p].Deferred = true;
            }
            group++;
        }
    }

    // Draws every patch that need not wait in one go, so the renderer switches buffers a few times a frame, not
    // per patch. A patch whose meshes are just as they were last frame, seen by the same view, is still in the
    // layer's averaged picture and is not drawn again: a puzzle at rest costs no more than its interface.
    private void PrepareLayer(WorldView view, Letterbox area, bool oneCamera)
    {
        _layer.FitWindow();
        foreach (var p in _patches) p.State = StateOf(p);
        var scene = (view.Projection, view.View, area, _layer.Generation);
        bool keep = oneCamera && scene == _keptScene && !_patches.Any(p => p.Deferred) && _kept.Count > 0;
        var now = new List<Patch>();
        foreach (var p in _patches)
        {
            if (p.Deferred) continue;
            if (keep && p.State is { } state && _kept.Any(k => k.Rect == p.Rect && k.State!.SequenceEqual(state))) p.Ready = true;
            else now.Add(p);
        }
        if (now.Count > 0) DrawInLayer(view, area, now);
        _kept.Clear();
        // Deferred patches overwrite parts of the picture, so nothing is kept past a frame that had any.
        if (oneCamera && !_patches.Any(p => p.Deferred)) _kept.AddRange(_patches.Where(p => p.State != null));
        _keptScene = scene;
    }

    // What decides a patch's pixels, item by item; null for one with particles, which move every frame.
    private MeshState[]? StateOf(Patch patch)
    {
        var state = new MeshState[patch.Items.Count];
        for (int k = 0; k < state.Length; k++)
        {
            var item = _items[patch.Items[k]];
            if (item.Renderer is not { } r || r.DrawMesh is not { } mesh) return null;
            var m = MeshDrawer.MaterialFor(r, item.Sub);
            var tex = m?.MainTexture;
            state[k] = new MeshState(r, item.Sub, item.Kind, r.Transform.LocalToWorldMatrix, mesh, mesh.Version, m, m?.Color ?? Color.White,
                m?.Shader.Name, tex, tex?.Version ?? 0);
        }
        return state;
    }

    private readonly record struct MeshState(Renderer Renderer, int Sub, Kind Kind, Matrix4x4 Place, Mesh Mesh, int MeshVersion,
        Material? Material, Color Color, string? Shader, Texture2D? Texture, int TextureVersion);

    private readonly List<Patch> _kept = [];
    private (Matrix4x4, Matrix4x4, Letterbox, int) _keptScene;

    private void DrawInLayer(WorldView view, Letterbox area, List<Patch> patches)
    {
        _layer.Begin(area);
        foreach (var patch in patches)
        {
            _layer.Clear(patch.Rect.Tuple);
            DrawPatch(patch);
            patch.Ready = true;
        }
        _layer.Resolve(patches.Select(p => p.Rect.Tuple));
    }

    private void DrawPatch(Patch patch)
    {
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        foreach (int i in patch.Items)
            if (_items[i].Kind == Kind.Opaque) DrawMesh(_items[i]);
        bool particles = false;
        foreach (int i in patch.Items)
            if (_items[i].Particles is { } ps) particles |= DrawParticles(ps);
        if (particles) Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        bool depthCleared = false;
        foreach (int i in patch.Items)
        {
            var item = _items[i];
            if (item.Kind == Kind.OnTop && !depthCleared)
            {
                // Depth is only cleared while it may be written; on-top meshes write depth among themselves.
                _layer.ClearDepth();
                depthCleared = true;
            }
            if (item.Kind is Kind.Blended or Kind.OnTop) DrawMesh(item);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
    }

    private void DrawMesh(Item item)
    {
        var r = item.Renderer!;
        if (r.DrawMesh is { } mesh) Meshes.Draw(mesh, item.Sub, MeshDrawer.MaterialFor(r, item.Sub), r.Transform.LocalToWorldMatrix);
    }

    /// <summary>A rectangle of game-area pixels, from its bottom-left; the maximum edges are exclusive.</summary>
    internal readonly record struct PixelRect(int X0, int Y0, int X1, int Y1)
    {
        public bool Touches(PixelRect o) => X0 <= o.X1 && o.X0 <= X1 && Y0 <= o.Y1 && o.Y0 <= Y1;

        public PixelRect Union(PixelRect o) => new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));

        public (int x, int y, int w, int h) Tuple => (X0, Y0, X1 - X0, Y1 - Y0);
    }

    private sealed record Patch(int Group, PixelRect Rect, List<int> Items)
    {
        /// <summary>It overlaps a patch of an earlier group, so it is drawn only once that one is on the picture.</summary>
        public bool Deferred { get; set; }

        public bool Ready { get; set; }

        public MeshState[]? State { get; set; }
    }

    /// <summary>
    /// The pixels an item can cover, padded by one and clipped to the area; null when none is left. Anything with
    /// a corner behind the eye takes the whole area.
    /// </summary>
    private static PixelRect? CoveredPixels(Camera cam, Letterbox area, Item item)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        bool whole = false;
        void Add(Vector3 world)
        {
            var sp = cam.WorldToScreenPoint(world);
            if (!cam.Orthographic && sp.Z <= cam.NearClipPlane) whole = true;
            float sx = cam.PixelWidth == 0 ? 0 : sp.X / cam.PixelWidth * area.Width;
            float sy = cam.PixelHeight == 0 ? 0 : sp.Y / cam.PixelHeight * area.Height;
            x0 = MathF.Min(x0, sx); x1 = MathF.Max(x1, sx);
            y0 = MathF.Min(y0, sy); y1 = MathF.Max(y1, sy);
        }
        void AddBox(Vector3 min, Vector3 max)
        {
            for (int c = 0; c < 8; c++)
                Add(new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z));
        }
        if (item.Renderer is { } r) AddBox(r.Bounds.Min, r.Bounds.Max);
        else if (item.Particles is { } ps)
        {
            var toWorld = ps.SimulationSpace == SimulationSpace.World ? Matrix4x4.Identity : ps.Transform.LocalToWorldMatrix;
            foreach (ref readonly var p in ps.Particles)
            {
                if (p.Size <= 0f) continue;
                // A cube turned any way stays within the sphere through its corners.
                var centre = Vector3.Transform(p.Position, toWorld);
                var reach = new Vector3(p.Size * 0.87f);
                AddBox(centre - reach, centre + reach);
            }
        }
        if (whole) return new PixelRect(0, 0, area.Width, area.Height);
        if (x0 > x1) return null;
        int ix0 = Math.Max(0, (int)MathF.Floor(x0) - 1), iy0 = Math.Max(0, (int)MathF.Floor(y0) - 1);
        int ix1 = Math.Min(area.Width, (int)MathF.Ceiling(x1) + 1), iy1 = Math.Min(area.Height, (int)MathF.Ceiling(y1) + 1);
        return ix1 > ix0 && iy1 > iy0 ? new PixelRect(ix0, iy0, ix1, iy1) : null;
    }

    private static IEnumerable<ParticleSystem> LiveParticles(World world, Camera cam)
    {
        foreach (var root in world.Roots)
        {
            if (!root.ActiveSelf || root.IsDestroyed) continue;
            foreach (var ps in root.GetComponentsInChildren<ParticleSystem>())
                if (ps.IsActiveAndEnabled && ps.ParticleCount > 0 && (cam.CullingMask & (1 << ps.SceneObject.Layer)) != 0) yield return ps;
        }
    }

    /// <summary>Every live particle of a system as a small solid cube in its colour; true if any was drawn.</summary>
    private static bool DrawParticles(ParticleSystem ps)
    {
        bool any = false;
        var toWorld = ps.SimulationSpace == SimulationSpace.World ? Matrix4x4.Identity : ps.Transform.LocalToWorldMatrix;
        foreach (ref readonly var p in ps.Particles)
        {
            if (p.Size <= 0f) continue;
            Raylib.DrawCube(Vector3.Transform(p.Position, toWorld), p.Size, p.Size, p.Size, MeshDrawer.ToRaylib(p.Color));
            any = true;
        }
        return any;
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
        _layer.Dispose();
        UI.Dispose();
        Meshes.Dispose();
        Fonts.Dispose();
        _textures.Dispose();
        _meshes.Dispose();
    }
}
