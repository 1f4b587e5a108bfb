/*
 * Builds normals by summing unit face normals, each weighted by the triangle's angle at that
 * corner. Accumulate yields one contribution per corner under a key its caller chooses: position
 * and smoothing group in PerVertex, position alone in PerPosition. Positions match by exact
 * equality, so vertices a rounding error apart are not smoothed together.
 */
using System.Numerics;

namespace Trelis.ContentGen.Geometry;

/// <summary>Angle-weighted vertex normals.</summary>
public static class Normals
{
    /// <summary>One normal per vertex: smooth across vertices at one position in the same smoothing group.</summary>
    public static Vector3[] PerVertex(Shell shell)
    {
        var sums = new Dictionary<(Vector3, int), Vector3>();
        foreach (var (key, n) in Accumulate(shell, i => (shell.Positions[i], shell.Groups[i])))
            sums[key] = sums.GetValueOrDefault(key) + n;
        var result = new Vector3[shell.VertexCount];
        for (int i = 0; i < result.Length; i++)
            result[i] = SafeNormalize(sums.GetValueOrDefault((shell.Positions[i], shell.Groups[i])));
        return result;
    }

    /// <summary>One normal per position, ignoring creases.</summary>
    public static Dictionary<Vector3, Vector3> PerPosition(Shell shell)
    {
        var sums = new Dictionary<Vector3, Vector3>();
        foreach (var (key, n) in Accumulate(shell, i => shell.Positions[i]))
            sums[key] = sums.GetValueOrDefault(key) + n;
        // Positions that got no contribution still need an entry, so that each shell position can
        // be looked up.
        foreach (var p in shell.Positions) if (!sums.ContainsKey(p)) sums[p] = Vector3.UnitY;
        foreach (var k in sums.Keys.ToList()) sums[k] = SafeNormalize(sums[k]);
        return sums;
    }

    private static IEnumerable<(TKey, Vector3)> Accumulate<TKey>(Shell shell, Func<int, TKey> key)
    {
        foreach (var t in shell.Triangles)
        {
            var a = shell.Positions[t.A];
            var b = shell.Positions[t.B];
            var c = shell.Positions[t.C];
            var face = Vector3.Cross(b - a, c - a);
            // Near-zero-area triangles have no reliable direction, and normalizing a zero vector
            // would spread NaN into the sums.
            if (face.LengthSquared() < 1e-20f) continue;
            face = Vector3.Normalize(face);
            // Angle weights make the split irrelevant: a square's corner counts 90 degrees whether
            // one triangle or two of 45 meet there.
            yield return (key(t.A), face * Angle(b - a, c - a));
            yield return (key(t.B), face * Angle(c - b, a - b));
            yield return (key(t.C), face * Angle(a - c, b - c));
        }
    }

    private static float Angle(Vector3 u, Vector3 v)
    {
        float d = u.Length() * v.Length();
        // Rounding can push the cosine just past 1, where Acos returns NaN.
        return d < 1e-20f ? 0 : MathF.Acos(Math.Clamp(Vector3.Dot(u, v) / d, -1, 1));
    }

    /// <summary>
    /// Opposing faces can cancel to nearly zero; up stands in then.
    /// </summary>
    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() < 1e-20f ? Vector3.UnitY : Vector3.Normalize(v);
}
