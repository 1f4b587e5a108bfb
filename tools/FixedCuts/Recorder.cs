using System.Numerics;
using Trelis.Engine;
using Trelis.Game;
using Trelis.ObjectSlicer;

namespace Trelis.FixedCuts;

/// <summary>Cuts a model by its recipe's planes, recording each cut in the local frame of the part it cut.</summary>
public static class Recorder
{
    public static DataModel3D.FixedSliceData Record(FixedCutRecipe recipe, out int partCount)
    {
        var path = $"Model/{recipe.Category}/{recipe.Key}";
        var template = Resources.Load<SceneObject>(path) ?? throw new InvalidOperationException($"no model template at '{path}'");
        var instance = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var box = WorldBounds(instance);

        var parts = new List<SceneObject> { instance };
        var directions = new List<Vector3>();
        var points = new List<Vector3>();
        var indexes = new List<int>();
        foreach (var plane in recipe.Planes)
        {
            var normal = Vector3.Normalize(plane.Normal);
            var point = box.Min + plane.BoxFraction * box.Size;
            int before = parts.Count;
            // Every part the plane goes through is cut; the halves it makes are not offered the same plane again.
            for (int i = 0, tried = 0; tried < before; tried++)
            {
                var part = parts[i];
                var slicer = part.GetComponentInChildren<MxSliceableSimple>()!;
                // Cut with the plane exactly as it will be stored (tenths), so the game's replay is the same cut.
                var localDir = StorableDirection(part.Transform.InverseTransformDirection(normal));
                var worldNormal = Vector3.Normalize(part.Transform.TransformDirection(localDir));
                var localPoint = StorablePoint(part, worldNormal, new Plane3(normal, point));
                var worldPlane = new Plane3(worldNormal, part.Transform.TransformPoint(localPoint));
                if (!CutsInTwo(part, worldPlane) || !slicer.Slice(worldPlane))
                {
                    i++;
                    continue;
                }
                indexes.Add(i);
                directions.Add(localDir);
                points.Add(localPoint);
                EngineObject.DestroyImmediate(part);
                parts.RemoveAt(i);
                parts.Add(slicer.PartUp!);
                parts.Add(slicer.PartDown!);
            }
            if (parts.Count == before) throw new InvalidOperationException($"a plane through {point} cut nothing");
        }
        partCount = parts.Count;
        foreach (var p in parts) EngineObject.DestroyImmediate(p);

        char split = GameConfig.char_split;
        return new DataModel3D.FixedSliceData
        {
            fixedCutLocalDirection = Utilities.ConvertListToString(directions, split),
            fixedCutLocalPos = Utilities.ConvertListToString(points, split),
            sequencePartCutIndex = Utilities.ConvertListToString(indexes, split),
        };
    }

    private const float MinShare = 0.06f;

    /// <summary>The vector of tenths, at most 2.5 long, closest in angle to <paramref name="dir"/>.</summary>
    private static Vector3 StorableDirection(Vector3 dir)
    {
        dir = Vector3.Normalize(dir);
        Vector3 best = Vector3.Zero;
        float bestDot = -2f;
        for (int x = -25; x <= 25; x++)
            for (int y = -25; y <= 25; y++)
                for (int z = -25; z <= 25; z++)
                {
                    var v = new Vector3(x, y, z) / 10f;
                    float len = v.Length();
                    if (len < 1f || len > 2.5f) continue;
                    float dot = Vector3.Dot(v / len, dir);
                    if (dot > bestDot + 1e-7f) { bestDot = dot; best = v; }
                }
        return best;
    }

    /// <summary>A point of tenths in the part's frame, near the part, lying as close as possible to the intended plane.</summary>
    private static Vector3 StorablePoint(SceneObject part, Vector3 storedNormal, Plane3 intended)
    {
        var centre = intended.ClosestPointOnPlane(part.Transform.Position);
        var local = part.Transform.InverseTransformPoint(centre);
        var grid = new Vector3(MathF.Round(local.X * 10f), MathF.Round(local.Y * 10f), MathF.Round(local.Z * 10f));
        Vector3 best = grid / 10f;
        float bestError = float.MaxValue;
        for (int x = -8; x <= 8; x++)
            for (int y = -8; y <= 8; y++)
                for (int z = -8; z <= 8; z++)
                {
                    var q = (grid + new Vector3(x, y, z)) / 10f;
                    var world = part.Transform.TransformPoint(q);
                    // Off the intended plane, and (a little) far from the part: both count.
                    float error = MathF.Abs(intended.GetDistanceToPoint(world)) + 0.001f * Vector3.Distance(world, centre);
                    if (error < bestError) { bestError = error; best = q; }
                }
        return best;
    }

    /// <summary>Whether the plane splits the part into two real pieces, tried on a copy first.</summary>
    private static bool CutsInTwo(SceneObject part, Plane3 plane)
    {
        var copy = SceneObject.Instantiate(part);
        var slicer = copy.GetComponentInChildren<MxSliceableSimple>()!;
        bool ok = false;
        if (slicer.Slice(plane))
        {
            float whole = Volume(part);
            ok = Volume(slicer.PartUp!) >= MinShare * whole && Volume(slicer.PartDown!) >= MinShare * whole;
            EngineObject.DestroyImmediate(slicer.PartUp);
            EngineObject.DestroyImmediate(slicer.PartDown);
        }
        EngineObject.DestroyImmediate(copy);
        return ok;
    }

    private static float Volume(SceneObject o)
    {
        var mesh = o.GetComponentInChildren<MeshFilter>()!.SharedMesh!;
        return Utilities.VolumeVector(mesh.Bounds.Size);
    }

    private static Bounds WorldBounds(SceneObject o)
    {
        var renderers = o.GetComponentsInChildren<Renderer>();
        var b = renderers[0].Bounds;
        foreach (var r in renderers.Skip(1)) b.Encapsulate(r.Bounds);
        return b;
    }
}
