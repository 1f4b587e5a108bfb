using System.Numerics;

namespace Trelis.ContentGen.Geometry;

/// <summary>A flat surface colour; <paramref name="Color"/> is "#RRGGBB" or "#RRGGBBAA".</summary>
public sealed record MaterialDef(string Name, string Color)
{
    public bool IsTransparent => Color.Length == 9 && !Color.EndsWith("FF", StringComparison.OrdinalIgnoreCase);

    public Vector4 Rgba()
    {
        var s = Color.TrimStart('#');
        float P(int i) => Convert.ToByte(s.Substring(i, 2), 16) / 255f;
        return new Vector4(P(0), P(2), P(4), s.Length == 8 ? P(6) : 1f);
    }
}

/// <summary>
/// A model being authored: its surface materials (sub-meshes, in slot order), the colour of its
/// inside shown on cut faces, its shells and its authored pose.
/// </summary>
public sealed class Model
{
    /// <summary>
    /// Gentle three-quarter view used when a recipe does not choose its own. The camera looks along
    /// +z, so a negative turn about x tips the top towards the viewer.
    /// </summary>
    public static readonly Vector3 DefaultPose = new(-15, -25, 0);

    public Model(MaterialDef inside, params MaterialDef[] materials)
    {
        if (materials.Length == 0) throw new ArgumentException("A model needs at least one material");
        Inside = inside;
        Materials = materials;
    }

    public IReadOnlyList<MaterialDef> Materials { get; }

    /// <summary>Colour of the model's inside; the slicer paints cut faces with it.</summary>
    public MaterialDef Inside { get; }

    public List<Shell> Shells { get; } = [];

    /// <summary>Authored rotation (Euler degrees) of the model template's root.</summary>
    public Vector3 Pose { get; set; } = DefaultPose;

    /// <summary>Largest horizontal size after fitting, in world units.</summary>
    public float Width { get; set; } = 1.9f;

    // Shells whose inside differs from the model's: the layers of a layered food show their own colour when cut.
    private readonly Dictionary<Shell, string> _insides = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Adds a closed shell painted with material slot <paramref name="material"/> (unless already painted);
    /// <paramref name="inside"/> ("#RRGGBB") is the colour a cut through this shell shows, the model's inside by default.
    /// </summary>
    public Model Add(Shell shell, int? material = null, string? inside = null)
    {
        if (material is int m) shell.WithMaterial(m);
        Shells.Add(shell);
        if (inside is not null) _insides[shell] = inside;
        return this;
    }

    /// <summary>
    /// The inside colour of every material slot: that of the shells painted with it, else the model's. A cut
    /// face learns its colour from the surface it closes, so one material cannot serve shells of two insides.
    /// </summary>
    public string[] InsideColors()
    {
        var result = new string?[Materials.Count];
        foreach (var shell in Shells)
        {
            var inside = _insides.GetValueOrDefault(shell, Inside.Color);
            foreach (var t in shell.Triangles)
            {
                if (t.Material < 0 || t.Material >= result.Length) continue;
                if (result[t.Material] is null) result[t.Material] = inside;
                else if (!string.Equals(result[t.Material], inside, StringComparison.OrdinalIgnoreCase))
                    throw new InvalidOperationException(
                        $"Material '{Materials[t.Material].Name}' covers shells with insides {result[t.Material]} and {inside}; give one of them a material of its own");
            }
        }
        return [.. result.Select(c => c ?? Inside.Color)];
    }

    /// <summary>Slot of the material called <paramref name="name"/>.</summary>
    public int Slot(string name)
    {
        for (int i = 0; i < Materials.Count; i++) if (Materials[i].Name == name) return i;
        throw new ArgumentException($"No material '{name}'");
    }
}

/// <summary>Final vertex streams and one index list per material slot. Models are flat-coloured, so no texture coordinates.</summary>
public sealed record BuiltMesh(Vector3[] Positions, Vector3[] Normals, int[][] SubMeshes)
{
    public int TriangleCount => SubMeshes.Sum(s => s.Length / 3);

    /// <summary>The shells' painted boundaries (<see cref="Shell.Boundaries"/>), one field value per final vertex.</summary>
    public IReadOnlyList<float[]> Boundaries { get; init; } = [];

    public IEnumerable<int> AllIndices => SubMeshes.SelectMany(s => s);
}

public static class ModelBaker
{
    /// <summary>
    /// Centres the model on the origin, scales it to its width, works out normals and splits the
    /// triangles into one index list per material. Vertices used by two materials are copied.
    /// </summary>
    public static BuiltMesh Bake(Model model)
    {
        var all = new Shell();
        foreach (var s in model.Shells) all.Append(s);
        foreach (var t in all.Triangles)
            if (t.Material < 0 || t.Material >= model.Materials.Count)
                throw new InvalidOperationException($"Triangle uses material slot {t.Material}, the model has {model.Materials.Count}");

        var (min, max) = all.Bounds();
        var centre = (min + max) / 2;
        float width = MathF.Max(max.X - min.X, max.Z - min.Z);
        float scale = width > 0 ? model.Width / width : 1;
        all.Map(p => (p - centre) * scale);
        var normals = Normals.PerVertex(all);

        var positions = new List<Vector3>();
        var outNormals = new List<Vector3>();
        var subs = new List<int>[model.Materials.Count];
        for (int m = 0; m < subs.Length; m++) subs[m] = [];
        // Vertices that agree in position, normal and material are one vertex (lathe seams, shared rims).
        var remap = new Dictionary<(Vector3 Position, Vector3 Normal, int Material), int>();
        var sources = new List<int>();
        int Map(int v, int m)
        {
            var key = (all.Positions[v], normals[v], m);
            if (remap.TryGetValue(key, out int id)) return id;
            id = positions.Count;
            sources.Add(v);
            positions.Add(all.Positions[v]);
            outNormals.Add(normals[v]);
            remap[key] = id;
            return id;
        }
        for (int m = 0; m < subs.Length; m++)
            foreach (var t in all.Triangles)
                if (t.Material == m)
                {
                    subs[m].Add(Map(t.A, m));
                    subs[m].Add(Map(t.B, m));
                    subs[m].Add(Map(t.C, m));
                }
        var boundaries = all.Boundaries.Select(values => sources.Select(v => values[v]).ToArray()).ToArray();
        return new BuiltMesh([.. positions], [.. outNormals], subs.Select(s => s.ToArray()).ToArray()) { Boundaries = boundaries };
    }
}
