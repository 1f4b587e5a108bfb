using System.Numerics;

namespace Trelis.Game.Cutters;

/// <summary>One corner of a triangle being cut, with the attributes that travel with it.</summary>
public struct CutVertex
{
    public Vector3 position;
    public Vector2 uv;
    public Vector3 normal;
    public Vector4 tangent;

    public CutVertex(Vector3 position, Vector2 uv, Vector3 normal, Vector4 tangent)
    {
        this.position = position;
        this.uv = uv;
        this.normal = normal;
        this.tangent = tangent;
    }

    /// <summary>
    /// Attributes of <paramref name="p"/> weighted by the unsigned areas of the three sub-triangles.
    /// The normal is left as summed, not renormalised.
    /// </summary>
    public static CutVertex BarycentricInterpolation(Vector3 p, in CutVertex q0, in CutVertex q1, in CutVertex q2)
    {
        var f1 = q0.position - p;
        var f2 = q1.position - p;
        var f3 = q2.position - p;
        float area = Vector3.Cross(q0.position - q1.position, q0.position - q2.position).Length();
        float w0, w1, w2;
        if (area > 0f && float.IsFinite(area))
        {
            w0 = Vector3.Cross(f2, f3).Length() / area;
            w1 = Vector3.Cross(f3, f1).Length() / area;
            w2 = Vector3.Cross(f1, f2).Length() / area;
        }
        else
        {
            // A sliver triangle has no area to weigh by; an even blend beats NaN attributes.
            w0 = w1 = w2 = 1f / 3f;
        }
        return new CutVertex(
            p,
            q0.uv * w0 + q1.uv * w1 + q2.uv * w2,
            q0.normal * w0 + q1.normal * w1 + q2.normal * w2,
            q0.tangent * w0 + q1.tangent * w1 + q2.tangent * w2);
    }
}
