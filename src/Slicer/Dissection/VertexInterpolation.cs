using System.Numerics;
using Trelis.Engine;

namespace Trelis.ObjectSlicer;

/// <summary>Interpolation of vertex attributes at a cut.</summary>
internal static class VertexInterpolation
{
    /// <summary>
    /// Turns the direction of <paramref name="a"/> towards <paramref name="b"/> and blends the length.
    /// Zero-length and opposite inputs fall back to a straight blend or a defined axis, so no NaN comes out.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = EMath.Clamp01(t);
        float la = a.Length();
        float lb = b.Length();
        if (la < 1e-12f || lb < 1e-12f || !float.IsFinite(la) || !float.IsFinite(lb))
            return Vector3.Lerp(a, b, t);

        var da = a / la;
        var db = b / lb;
        float length = la + (lb - la) * t;
        float dot = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        if (dot > 0.9995f)
            return EMath.SafeNormalize(Vector3.Lerp(da, db, t), da) * length;

        var axis = Vector3.Cross(da, db);
        if (axis.LengthSquared() < 1e-12f)
        {
            // Opposite directions: any axis at right angles gives a valid half turn.
            axis = Vector3.Cross(da, MathF.Abs(da.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        }
        axis = Vector3.Normalize(axis);
        float angle = MathF.Acos(dot) * t;
        return Vector3.Transform(da, Quaternion.CreateFromAxisAngle(axis, angle)) * length;
    }

    /// <summary>Skin weights of a cut vertex: the two records blended by bone, the four heaviest kept and renormalised.</summary>
    public static BoneWeight BlendBoneWeights(in BoneWeight from, in BoneWeight to, float t)
    {
        Span<int> bones = stackalloc int[8];
        Span<float> weights = stackalloc float[8];
        int count = 0;
        Accumulate(ref count, bones, weights, from.BoneIndex0, from.Weight0 * (1f - t), from.Weight0);
        Accumulate(ref count, bones, weights, from.BoneIndex1, from.Weight1 * (1f - t), from.Weight1);
        Accumulate(ref count, bones, weights, from.BoneIndex2, from.Weight2 * (1f - t), from.Weight2);
        Accumulate(ref count, bones, weights, from.BoneIndex3, from.Weight3 * (1f - t), from.Weight3);
        Accumulate(ref count, bones, weights, to.BoneIndex0, to.Weight0 * t, to.Weight0);
        Accumulate(ref count, bones, weights, to.BoneIndex1, to.Weight1 * t, to.Weight1);
        Accumulate(ref count, bones, weights, to.BoneIndex2, to.Weight2 * t, to.Weight2);
        Accumulate(ref count, bones, weights, to.BoneIndex3, to.Weight3 * t, to.Weight3);

        // First four non-zero entries in the order their bones were met.
        Span<int> keptBones = stackalloc int[4];
        Span<float> keptWeights = stackalloc float[4];
        int kept = 0;
        for (int i = 0; i < count && kept < 4; i++)
        {
            if (weights[i] == 0f) continue;
            keptBones[kept] = bones[i];
            keptWeights[kept] = weights[i];
            kept++;
        }

        // Heaviest first; insertion sort keeps equal weights in their order.
        for (int i = 1; i < kept; i++)
        {
            int b = keptBones[i];
            float w = keptWeights[i];
            int j = i - 1;
            while (j >= 0 && keptWeights[j] < w)
            {
                keptBones[j + 1] = keptBones[j];
                keptWeights[j + 1] = keptWeights[j];
                j--;
            }
            keptBones[j + 1] = b;
            keptWeights[j + 1] = w;
        }

        float sum = 0f;
        for (int i = 0; i < kept; i++) sum += keptWeights[i];
        // A zero or broken sum would give NaN weights: keep the blended weights as they are then.
        float scale = sum != 0f && float.IsFinite(sum) ? 1f / sum : 1f;

        var result = new BoneWeight();
        if (kept > 0) { result.BoneIndex0 = keptBones[0]; result.Weight0 = keptWeights[0] * scale; }
        if (kept > 1) { result.BoneIndex1 = keptBones[1]; result.Weight1 = keptWeights[1] * scale; }
        if (kept > 2) { result.BoneIndex2 = keptBones[2]; result.Weight2 = keptWeights[2] * scale; }
        if (kept > 3) { result.BoneIndex3 = keptBones[3]; result.Weight3 = keptWeights[3] * scale; }
        return result;
    }

    private static void Accumulate(ref int count, Span<int> bones, Span<float> weights, int bone, float weight, float slotWeight)
    {
        if (slotWeight == 0f) return;
        for (int i = 0; i < count; i++)
        {
            if (bones[i] != bone) continue;
            weights[i] += weight;
            return;
        }
        bones[count] = bone;
        weights[count] = weight;
        count++;
    }
}
