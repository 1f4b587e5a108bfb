using System.Numerics;

namespace Trelis.ContentGen.Geometry;

/// <summary>
/// Smooth deformations. They move positions only, so a closed shell stays closed; displacements
/// along the normal use one normal per position, so creases do not tear open.
/// </summary>
public static class Deform
{
    /// <summary>
    /// Bends the shape about the z axis, towards +x for positive degrees: above <paramref name="fromY"/>
    /// the height becomes an arc turning by <paramref name="degrees"/> over <paramref name="length"/>.
    /// </summary>
    public static Shell BendY(this Shell shell, float degrees, float length, float fromY = 0)
    {
        if (degrees == 0) return shell;
        float k = degrees * MathF.PI / 180 / length;
        float radius = 1 / k;
        return shell.Map(p =>
        {
            float h = p.Y - fromY;
            if (h <= 0) return p;
            float a = h * k;
            float r = radius - p.X;
            return new Vector3(radius - r * MathF.Cos(a), fromY + r * MathF.Sin(a), p.Z);
        });
    }

    /// <summary>Scales x and z by a factor that depends on the height.</summary>
    public static Shell TaperY(this Shell shell, Func<float, float> scaleAtY) =>
        shell.Map(p => { float s = scaleAtY(p.Y); return new Vector3(p.X * s, p.Y, p.Z * s); });

    /// <summary>Turns x and z about the y axis by an angle (degrees) that depends on the height.</summary>
    public static Shell TwistY(this Shell shell, Func<float, float> degreesAtY) =>
        shell.Map(p =>
        {
            float a = degreesAtY(p.Y) * MathF.PI / 180;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            return new Vector3(p.X * c - p.Z * s, p.Y, p.X * s + p.Z * c);
        });

    /// <summary>Moves each position along its smooth normal by <paramref name="offset"/>(position, normal).</summary>
    public static Shell Displace(this Shell shell, Func<Vector3, Vector3, float> offset)
    {
        var normals = Normals.PerPosition(shell);
        var moved = new Dictionary<Vector3, Vector3>();
        for (int i = 0; i < shell.VertexCount; i++)
        {
            var p = shell.Positions[i];
            if (!moved.TryGetValue(p, out var q))
            {
                var n = normals[p];
                q = p + n * offset(p, n);
                moved[p] = q;
            }
            shell.Positions[i] = q;
        }
        return shell;
    }

    /// <summary>Round bumps (or dents, for a negative height) centred on the given points, with a smooth cosine falloff.</summary>
    public static Shell Bumps(this Shell shell, IReadOnlyList<Vector3> centres, float radius, float height) =>
        shell.Displace((p, _) =>
        {
            float sum = 0;
            foreach (var c in centres)
            {
                float d = Vector3.Distance(p, c);
                if (d < radius) sum += height * 0.5f * (1 + MathF.Cos(MathF.PI * d / radius));
            }
            return sum;
        });

    /// <summary>Evenly spread points on a sphere (golden-angle spiral), for scattering bumps.</summary>
    public static List<Vector3> SpherePoints(int count, float radius, float minY = -1, float maxY = 1)
    {
        var list = new List<Vector3>();
        float golden = MathF.PI * (3 - MathF.Sqrt(5));
        for (int i = 0; i < count; i++)
        {
            float y = maxY - (maxY - minY) * (i + 0.5f) / count;
            float r = MathF.Sqrt(MathF.Max(0, 1 - y * y));
            float a = golden * i;
            list.Add(new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a)) * radius);
        }
        return list;
    }
}

/// <summary>Deformations in cylindrical coordinates about the y axis.</summary>
public static class RadialDeform
{
    /// <summary>Multiplies the distance from the y axis by <paramref name="factor"/>(angle in radians, y): ribs, lobes, flutes.</summary>
    public static Shell Radial(this Shell shell, Func<float, float, float> factor) =>
        shell.Map(p =>
        {
            float a = MathF.Atan2(p.Z, p.X);
            float f = factor(a, p.Y);
            return new Vector3(p.X * f, p.Y, p.Z * f);
        });
}
