using System.Numerics;

namespace Trelis.Game.Cutters;

/// <summary>Positions are the same vertex only when every component is exactly equal.</summary>
public sealed class VectorEqualityComparer : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;

    // Adding +0 folds -0 into +0, so two equal positions always hash alike.
    public int GetHashCode(Vector3 v) => HashCode.Combine(v.X + 0f, v.Y + 0f, v.Z + 0f);
}
