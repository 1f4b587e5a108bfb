using System.Numerics;

namespace Trelis.ContentGen.Geometry;

public static class Orientation
{
    /// <summary>Signed volume enclosed by the triangles; positive when they face outward.</summary>
    public static double SignedVolume(IReadOnlyList<Vector3> positions, IEnumerable<(int A, int B, int C)> triangles)
    {
        double sum = 0;
        foreach (var (a, b, c) in triangles)
            sum += Vector3.Dot(positions[a], Vector3.Cross(positions[b], positions[c]));
        return sum / 6.0;
    }

    public static double SignedVolume(Shell shell) =>
        SignedVolume(shell.Positions, shell.Triangles.Select(t => (t.A, t.B, t.C)));

    /// <summary>Flips a closed primitive whose triangles came out facing inward.</summary>
    public static Shell MakeOutward(Shell shell)
    {
        if (SignedVolume(shell) < 0) shell.FlipWinding();
        return shell;
    }
}
