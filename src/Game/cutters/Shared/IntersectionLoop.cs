using System.Numerics;

namespace Trelis.Game.Cutters;

/// <summary>One closed cross-section: its points and their average, the hub of the cap's fan.</summary>
public sealed class IntersectionLoop
{
    public readonly List<Vector3> verts;
    public readonly Vector3 center;

    public IntersectionLoop(List<Vector3> verts)
    {
        ArgumentNullException.ThrowIfNull(verts);
        if (verts.Count == 0) throw new ArgumentException("a cross-section loop needs at least one point", nameof(verts));
        this.verts = verts;
        var sum = Vector3.Zero;
        foreach (var v in verts) sum += v;
        center = sum / verts.Count;
    }
}
