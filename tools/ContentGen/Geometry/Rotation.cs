/*
 * Turns Euler angles in degrees into a unit quaternion, which Shell.Rotate converts into a matrix.
 */
using System.Numerics;

namespace Trelis.ContentGen.Geometry;

/// <summary>The game's Euler convention: degrees, about z first, then x, then y.</summary>
public static class Rotation
{
    public static Quaternion Euler(float x, float y, float z)
    {
        const float toRad = MathF.PI / 180f;
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * toRad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * toRad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * toRad);
        // The rightmost factor acts first, so swapping factors would change each rotation about
        // more than one axis.
        return Quaternion.Normalize(qy * qx * qz);
    }

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);
}
