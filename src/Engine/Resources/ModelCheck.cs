using System.Globalization;
using System.Numerics;
using System.Text;
using Trelis.Engine.Mathematics;
using Trelis.Engine.Rendering;

namespace Trelis.Engine.Resources;

/// <summary>A reason a model cannot be a puzzle: a few words for a note in the window, and the full sentence.</summary>
public sealed record ModelProblem(string Summary, string Detail);

/// <summary>What the model check found in one model.</summary>
public sealed record ModelReport(
    string File,
    int Triangles,
    Vector3 Size,
    Vector3 Center,
    int OpenEdges,
    float HoleArea,
    bool InsideOut,
    int Materials,
    int Textures,
    IReadOnlyList<ModelProblem> Problems,
    IReadOnlyList<string> Warnings)
{
    /// <summary>True when the model can be cut into a puzzle.</summary>
    public bool Playable => Problems.Count == 0;

    /// <summary>The first problem as a full sentence naming the file, for the log and the command line.</summary>
    public string Refusal => Playable ? "" : $"glTF file '{File}' cannot be a puzzle: {Problems[0].Detail}";

    /// <summary>The first problem in a few words with the file's name, short enough for a note in the window.</summary>
    public string Note => Playable ? "" : $"{ShortName(File)} cannot be a puzzle: {Problems[0].Summary}";

    /// <summary>The file's name without its folder, long names shortened in the middle.</summary>
    public static string ShortName(string file)
    {
        var name = System.IO.Path.GetFileName(file);
        return name.Length <= 28 ? name : $"{name[..14]}...{name[^11..]}";
    }

    /// <summary>A short report, one finding a line.</summary>
    public string Text()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine(CultureInfo.InvariantCulture, $"model {File}");
        sb.AppendLine(string.Create(c, $"  size      {Size.X:0.###} x {Size.Y:0.###} x {Size.Z:0.###} (largest {MathF.Max(Size.X, MathF.Max(Size.Y, Size.Z)):0.###}), centre ({Center.X:0.###}, {Center.Y:0.###}, {Center.Z:0.###})"));
        sb.AppendLine(string.Create(c, $"  triangles {Triangles} (budget {ModelCheck.TriangleBudget})"));
        sb.AppendLine(OpenEdges == 0 ? "  closed    yes" : string.Create(c, $"  closed    no: {OpenEdges} open edges, holes of {HoleArea:0.####} square units"));
        sb.AppendLine(CultureInfo.InvariantCulture, $"  winding   {(InsideOut ? "inside out" : "outward")}");
        sb.AppendLine(CultureInfo.InvariantCulture, $"  materials {Materials}, textured {Textures}");
        foreach (var w in Warnings) sb.AppendLine(CultureInfo.InvariantCulture, $"  warning: {w}");
        foreach (var p in Problems) sb.AppendLine(CultureInfo.InvariantCulture, $"  refused: {p.Detail}");
        sb.Append(Playable ? "  playable as a puzzle" : "  not playable as a puzzle");
        return sb.ToString();
    }
}

/// <summary>
/// Checks a model before it becomes a puzzle: size and centre, closedness (a cut face would show through a hole),
/// winding, triangle count, materials and textures.
/// </summary>
public static class ModelCheck
{
    /// <summary>Triangles above this make cutting slow; the shipped models stay well below it.</summary>
    public const int TriangleBudget = 10000;

    /// <summary>Triangles above this are refused: each of a dozen cuts walks every triangle.</summary>
    public const int TriangleLimit = 200000;

    public static ModelReport Check(GltfMeshNode model, string file)
    {
        var mesh = model.Mesh;
        var problems = new List<ModelProblem>();
        var warnings = new List<string>();
        var triangles = new List<int>();
        for (int s = 0; s < mesh.SubMeshCount; s++) triangles.AddRange(mesh.GetTriangles(s));
        int count = triangles.Count / 3;
        var bounds = mesh.Bounds;
        var (openEdges, holeArea) = OpenEdges(mesh.Vertices, triangles);
        float volume = SignedVolume(mesh.Vertices, triangles);
        bool insideOut = openEdges == 0 && volume < 0;
        int textures = model.Materials.Count(m => m.MainTexture is not null);

        if (count == 0) problems.Add(new("it has no triangles", "it has no triangles"));
        else if (!(bounds.Size.X > 0 && bounds.Size.Y > 0 && bounds.Size.Z > 0))
            problems.Add(new("it is flat", "it is flat (no depth in one direction), so it has no inside to cut"));
        if (openEdges > 0)
            problems.Add(new($"its surface has holes ({openEdges} open edges)",
                string.Create(CultureInfo.InvariantCulture, $"its surface is open ({openEdges} open edges, holes of {holeArea:0.####} square units), so the cut faces would show through the holes")));
        else if (insideOut) problems.Add(new("it is inside out", "its triangles face inwards (inside out)"));
        if (count > TriangleLimit) problems.Add(new($"{count} triangles are too many", $"it has {count} triangles, more than the {TriangleLimit} a puzzle can cut"));
        else if (count > TriangleBudget) warnings.Add($"{count} triangles, above the budget of {TriangleBudget}: cutting will be slow");
        if (model.Materials.Length == 0) warnings.Add("no materials: drawn in plain white");
        var largest = MathF.Max(bounds.Size.X, MathF.Max(bounds.Size.Y, bounds.Size.Z));
        if (count > 0 && !ModelFit.IsReadySize(largest))
            warnings.Add(string.Create(CultureInfo.InvariantCulture, $"largest dimension {largest:0.###}: scaled to {ModelFit.TargetSize} to fit the view"));
        if (count > 0 && ModelFit.IsOffCentre(bounds)) warnings.Add("not centred on its origin: moved to the centre of its bounds");

        return new ModelReport(file, count, bounds.Size, bounds.Center, openEdges, holeArea, insideOut,
            model.Materials.Length, textures, problems, warnings);
    }

    /// <summary>
    /// Edges used by one triangle only, with vertices joined by position (a seam between two colours is not a hole),
    /// and the area of the holes they bound.
    /// </summary>
    private static (int edges, float area) OpenEdges(Vector3[] positions, List<int> triangles)
    {
        var ids = new Dictionary<Vector3, int>();
        var weld = new int[positions.Length];
        var points = new List<Vector3>();
        for (int i = 0; i < positions.Length; i++)
        {
            if (!ids.TryGetValue(positions[i], out int id)) { id = points.Count; ids[positions[i]] = id; points.Add(positions[i]); }
            weld[i] = id;
        }
        // Directed edges: a closed surface holds every edge once each way.
        var directed = new Dictionary<(int, int), int>();
        for (int t = 0; t + 2 < triangles.Count; t += 3)
            for (int k = 0; k < 3; k++)
            {
                int a = weld[triangles[t + k]], b = weld[triangles[t + (k + 1) % 3]];
                if (a == b) continue;
                directed[(a, b)] = directed.GetValueOrDefault((a, b)) + 1;
            }
        var open = new Dictionary<int, List<int>>();
        int edges = 0;
        foreach (var ((a, b), n) in directed)
        {
            int back = directed.GetValueOrDefault((b, a));
            if (n <= back) continue;
            edges += n - back;
            if (!open.TryGetValue(a, out var next)) open[a] = next = [];
            next.Add(b);
        }
        // Walk each hole's rim; its vector area is the hole's area when the rim is flat.
        float area = 0;
        foreach (int start in open.Keys.ToArray())
        {
            while (open.TryGetValue(start, out var outs) && outs.Count > 0)
            {
                var sum = Vector3.Zero;
                int at = start;
                for (int guard = 0; guard <= edges; guard++)
                {
                    if (!open.TryGetValue(at, out var list) || list.Count == 0) break;
                    int to = list[^1];
                    list.RemoveAt(list.Count - 1);
                    sum += Vector3.Cross(points[at], points[to]);
                    at = to;
                    if (at == start) break;
                }
                area += sum.Length() / 2;
            }
        }
        return (edges, area);
    }

    // Positive for triangles that face outwards (b - a) x (c - a) points out of the solid.
    private static float SignedVolume(Vector3[] p, List<int> triangles)
    {
        double v = 0;
        for (int t = 0; t + 2 < triangles.Count; t += 3)
            v += Vector3.Dot(p[triangles[t]], Vector3.Cross(p[triangles[t + 1]], p[triangles[t + 2]]));
        return (float)(v / 6);
    }
}

/// <summary>
/// Fits a model to the view: centred on its bounds and scaled by its largest dimension. Shipped models are made
/// for the views and keep a size within the ready range; a player's model is always brought to the target size.
/// </summary>
public static class ModelFit
{
    /// <summary>Largest dimension a model is scaled to.</summary>
    public const float TargetSize = 1.9f;

    /// <summary>Largest dimensions the views show well as they are; every shipped model lies in this range.</summary>
    public const float MinReadySize = 1f, MaxReadySize = 8f;

    public static bool IsReadySize(float largest) => largest >= MinReadySize && largest <= MaxReadySize;

    public static bool IsOffCentre(Bounds b) => b.Center.Length() > 1e-4f * MathF.Max(b.Size.Length(), 1e-6f);

    /// <summary>
    /// Moves and scales the mesh's vertices in place. With <paramref name="keepReadySize"/> a model of a ready size
    /// keeps it, and a ready, centred model is left untouched to the bit.
    /// </summary>
    public static void Fit(Mesh mesh, bool keepReadySize)
    {
        var bounds = mesh.Bounds;
        float largest = MathF.Max(bounds.Size.X, MathF.Max(bounds.Size.Y, bounds.Size.Z));
        if (!(largest > 0) || !float.IsFinite(largest)) return;
        float scale = keepReadySize && IsReadySize(largest) ? 1 : TargetSize / largest;
        bool move = IsOffCentre(bounds);
        if (scale == 1 && !move) return;
        var centre = move ? bounds.Center : Vector3.Zero;
        var v = mesh.Vertices;
        var fitted = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++) fitted[i] = (v[i] - centre) * scale;
        mesh.Vertices = fitted;
    }
}
