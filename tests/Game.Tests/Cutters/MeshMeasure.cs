using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game.Tests.Cutters;

/// <summary>Measurements of result meshes in world space.</summary>
internal static class MeshMeasure
{
    public static Vector3[] WorldPositions(Mesh mesh, Transform frame) =>
        mesh.Vertices.Select(frame.TransformPoint).ToArray();

    /// <summary>
    /// Signed volume enclosed by every sub-mesh. A closed mesh wound outwards gives its volume; a missing or
    /// inside-out cap shows up as a wrong value.
    /// </summary>
    public static float SignedVolume(Mesh mesh, Transform frame) => SignedVolume(mesh, frame, Vector3.Zero);

    /// <summary>Signed volume measured from <paramref name="origin"/>; for a closed mesh the origin makes no difference.</summary>
    public static float SignedVolume(Mesh mesh, Transform frame, Vector3 origin)
    {
        var p = WorldPositions(mesh, frame).Select(v => v - origin).ToArray();
        double sum = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            for (int i = 0; i < t.Length; i += 3)
                sum += Vector3.Dot(p[t[i]], Vector3.Cross(p[t[i + 1]], p[t[i + 2]]));
        }
        return (float)(sum / 6.0);
    }

    public static Bounds WorldBounds(Mesh mesh, Transform frame) => Bounds.FromPoints(WorldPositions(mesh, frame));

    public static float BoxVolume(Bounds b) => b.Size.X * b.Size.Y * b.Size.Z;

    /// <summary>Face normals (from the winding) of a sub-mesh's triangles, in world space; slivers skipped.</summary>
    public static List<Vector3> FaceNormals(Mesh mesh, Transform frame, int subMesh)
    {
        var p = WorldPositions(mesh, frame);
        var t = mesh.GetTriangles(subMesh);
        var result = new List<Vector3>();
        for (int i = 0; i < t.Length; i += 3)
        {
            var n = Vector3.Cross(p[t[i + 1]] - p[t[i]], p[t[i + 2]] - p[t[i]]);
            if (n.LengthSquared() > 1e-10f) result.Add(Vector3.Normalize(n));
        }
        return result;
    }
}
