using System.Numerics;
using Raylib_cs;

namespace Trelis.Engine.Desktop;

/// <summary>
/// Projection and view for raylib from one of the engine's cameras. Raylib is right-handed and our world is
/// left-handed, so the projection flips z; faces then wind the other way on screen, which is why the world is
/// drawn with front faces culled.
/// </summary>
internal readonly record struct WorldView(Matrix4x4 Projection, Matrix4x4 View, Vector3 Position, Vector3 Forward, float PixelsPerWorldUnit)
{
    public static WorldView Of(Camera cam, float aspect, int pixelHeight)
    {
        var t = cam.Transform;
        // System.Numerics uses row vectors; raylib wants the transpose.
        var view = Matrix4x4.Transpose(cam.WorldToCameraMatrix);
        Matrix4x4 proj;
        float pxPerUnit;
        if (cam.Orthographic)
        {
            float h = cam.OrthographicSize, w = h * aspect;
            proj = Raymath.MatrixOrtho(-w, w, -h, h, cam.NearClipPlane, cam.FarClipPlane);
            pxPerUnit = pixelHeight / (2f * h);
        }
        else
        {
            proj = Raymath.MatrixPerspective(cam.FieldOfView * EMath.Deg2Rad, aspect, cam.NearClipPlane, cam.FarClipPlane);
            pxPerUnit = pixelHeight / (2f * MathF.Tan(cam.FieldOfView * 0.5f * EMath.Deg2Rad) * 10f);
        }
        proj = Raymath.MatrixMultiply(Raymath.MatrixScale(1f, 1f, -1f), proj);
        return new WorldView(proj, view, t.Position, t.Forward, pxPerUnit);
    }

    public float DepthOf(Vector3 world) => Vector3.Dot(world - Position, Forward);

    /// <summary>Starts drawing in world space with this view; pair with <see cref="End"/>.</summary>
    public void Begin()
    {
        Raylib.BeginMode3D(new Camera3D { Position = Vector3.Zero, Target = Vector3.UnitZ, Up = Vector3.UnitY, FovY = 45f, Projection = CameraProjection.Orthographic });
        Rlgl.SetMatrixProjection(Projection);
        Rlgl.SetMatrixModelView(View);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // front faces
    }

    public static void End()
    {
        // Flush before restoring back-face culling, or the batch is drawn with the wrong faces culled.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.EnableDepthMask();
        Rlgl.DisableScissorTest();
        Raylib.EndMode3D();
    }
}
