/*
 * Tests a baked mesh against fixed limits and for closure, gathering the problems as text so that
 * ModelStep can report them together.
 */
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Output;

/// <summary>What every shipped model must satisfy; the generator refuses to write a model that breaks them.</summary>
public static class ModelRules
{
    public const int MinTriangles = 1000;
    public const int MaxTriangles = 10000;
    public const int MinMaterials = 2;
    public const int MaxMaterials = 6;
    public const float MinWidth = 1.6f;
    public const float MaxWidth = 2.2f;

    /// <summary>
    /// An empty list means the model passes. Both ends of each range are allowed, so 1000 and 10000
    /// triangles are accepted.
    /// </summary>
    public static List<string> Check(BuiltMesh mesh, int materialCount)
    {
        var problems = new List<string>();
        int tris = mesh.TriangleCount;
        if (tris < MinTriangles || tris > MaxTriangles) problems.Add($"{tris} triangles, expected {MinTriangles}-{MaxTriangles}");
        if (materialCount < MinMaterials || materialCount > MaxMaterials) problems.Add($"{materialCount} materials, expected {MinMaterials}-{MaxMaterials}");
        for (int m = 0; m < mesh.SubMeshes.Length; m++)
            if (mesh.SubMeshes[m].Length == 0) problems.Add($"material slot {m} has no triangles");
        // Closure is checked over the indices of all slots together, since a single material's
        // patch may have open borders.
        problems.AddRange(Closure.Check(mesh.Positions, mesh.AllIndices.ToArray()).Problems);
        return problems;
    }
}
