using System.Numerics;

namespace Trelis.ObjectSlicer;

/// <summary>Two positions (or directions) are the same when they are less than about 0.00001 apart.</summary>
internal static class PositionEquality
{
    public const float MaxSquaredDistance = 1e-10f;

    public static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < MaxSquaredDistance;

    public static bool Same(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < MaxSquaredDistance;
}
