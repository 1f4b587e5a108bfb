using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Trelis.Engine;
using Trelis.MeshKit;
using Trelis.ObjectSlicer;

namespace Trelis.SliceCli;

/// <summary>
/// Cuts models the way a new puzzle does: always the biggest piece (by box volume), through the model's
/// origin first and then through the centre of the piece's box, along a random direction rounded to one decimal per component as the save stores it, until
/// the model's largest part count; each new half is also cut once more at a random depth. Every piece
/// must be strictly closed, face outward and, together with the other pieces, keep the model's volume.
/// </summary>
public static class ChainedSweep
{
    /// <summary>One cut of a chain: the plane and the side kept for the next cut (false: negative half).</summary>
    public readonly record struct Step(Vector3 Normal, float Distance, bool KeepPositive)
    {
        public override string ToString() => string.Format(CultureInfo.InvariantCulture,
            "new Plane3(new Vector3({0:R}f, {1:R}f, {2:R}f), {3:R}f) -> {4}", Normal.X, Normal.Y, Normal.Z, Distance, KeepPositive ? "pos" : "neg");
    }

    public sealed record Failure(string Model, int Seed, string What, IReadOnlyList<Step> Cuts, Vector3 Normal, float Distance)
    {
        public override string ToString()
        {
            var text = new StringBuilder();
            text.Append(CultureInfo.InvariantCulture, $"{Model} (seed {Seed}): {What}\n  after:");
            foreach (var step in Cuts) text.Append("\n    ").Append(step);
            text.Append(CultureInfo.InvariantCulture, $"\n  cut by new Plane3(new Vector3({Normal.X:R}f, {Normal.Y:R}f, {Normal.Z:R}f), {Distance:R}f)");
            return text.ToString();
        }
    }

    public sealed class Figures
    {
        public int Models;
        public int Cuts;
        public int Sliced;
        public int Pieces;
        public int Open;
        public int InsideOut;
        public int NonFinite;
        public int VolumeMismatches;
        public int Exceptions;
        public int Refused;
        /// <summary>Sound halves that hold a tiny detached fleck (a sliceable set to refuse them would try again).</summary>
        public int WithFlecks;
        public double SlowestMs;
        public string SlowestWhat = "";
        /// <summary>The chain that led to the slowest cut, to repeat it.</summary>
        public Failure? Slowest;
        public readonly List<Failure> Failures = [];

        public bool Sound => Open == 0 && InsideOut == 0 && NonFinite == 0 && VolumeMismatches == 0 && Exceptions == 0;

        public override string ToString() => string.Format(CultureInfo.InvariantCulture,
            "models {0}, cuts {1}, sliced {2}, pieces checked {3}, open {4}, inside-out {5}, non-finite {6}, volume mismatches {7}, exceptions {8}, refused {9} ({10:P3}), slowest cut {11:F2} ms ({12}), halves with a detached fleck {13}",
            Models, Cuts, Sliced, Pieces, Open, InsideOut, NonFinite, VolumeMismatches, Exceptions, Refused,
            Cuts == 0 ? 0 : (double)Refused / Cuts, SlowestMs, SlowestWhat, WithFlecks);
    }

    public sealed record Model(string Name, Mesh Mesh, int MaxParts);

    /// <summary>Every shipped model, loaded as the game loads it, with its largest part count.</summary>
    public static List<Model> ShippedModels(string contentFolder)
    {
        var files = Directory.GetFiles(Path.Combine(contentFolder, "Models"), "*.glb", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        var models = new List<Model>(files.Length);
        foreach (var file in files)
        {
            string name = Path.GetFileNameWithoutExtension(file);
            string category = Path.GetFileName(Path.GetDirectoryName(file)!);
            string data = Path.Combine(contentFolder, "DataModel", category, name + ".xml");
            int maxParts = 12;
            if (File.Exists(data))
            {
                var match = Regex.Match(File.ReadAllText(data), "<MaxPartSlice>(\\d+)</MaxPartSlice>");
                if (match.Success) maxParts = int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
            }
            models.Add(new Model($"{category}/{name}", GltfImporter.LoadSingle(file).Mesh, maxParts));
        }
        return models;
    }

    private sealed record Piece(Mesh Mesh, Step[] History);

    /// <summary>
    /// Puzzles of every model, <paramref name="puzzlesPerModel"/> each, seeded from <paramref name="seed"/>;
    /// failures are collected (up to <paramref name="keepFailures"/>) rather than thrown.
    /// </summary>
    public static Figures Run(IReadOnlyList<Model> models, int puzzlesPerModel, int seed, int keepFailures = 20)
    {
        var figures = new Figures { Models = models.Count };
        // One puzzle first, untimed and uncounted, so that the slowest cut is not the one that compiled the code.
        if (models.Count > 0) Puzzle(models[0], seed, new Figures());
        for (int m = 0; m < models.Count; m++)
        {
            for (int p = 0; p < puzzlesPerModel; p++)
            {
                int puzzleSeed = unchecked(seed * 7919 + m * 104_729 + p);
                Puzzle(models[m], puzzleSeed, figures, keepFailures);
            }
        }
        return figures;
    }

    /// <summary>One puzzle of one model: the chain of biggest-piece cuts with a re-cut of every new half.</summary>
    public static void Puzzle(Model model, int seed, Figures figures, int keepFailures = 20)
    {
        var random = new Random(seed);
        double volume = MeshMetrics.SignedVolume(model.Mesh);
        var pieces = new List<Piece> { new(model.Mesh, []) };
        float minSize = BoxVolume(model.Mesh) * 0.75f / model.MaxParts;
        while (pieces.Count < model.MaxParts)
        {
            int b = Biggest(pieces);
            var piece = pieces[b];
            if (BoxVolume(piece.Mesh) < minSize) break;
            bool cut = false;
            for (int attempt = 0; attempt < 20 && !cut; attempt++)
            {
                var direction = RoundedDirection(random);
                // The model itself is cut through its origin, every part after through the centre of its box,
                // where the game puts a part's own origin.
                var plane = new Plane3(direction, piece.History.Length == 0 ? Vector3.Zero : piece.Mesh.Bounds.Center);
                var halves = CutAndCheck(model, seed, piece, plane, figures, keepFailures);
                if (halves == null) continue;
                cut = true;
                pieces.RemoveAt(b);
                pieces.Add(halves.Value.Neg);
                pieces.Add(halves.Value.Pos);
                // Each new half cut again at a random depth and along an unrounded direction; these are not kept.
                foreach (var half in new[] { halves.Value.Neg, halves.Value.Pos })
                {
                    var box = half.Mesh.Bounds;
                    var point = box.Min + new Vector3(Depth(random), Depth(random), Depth(random)) * box.Size;
                    CutAndCheck(model, seed, half, new Plane3(UnitDirection(random), point), figures, keepFailures);
                }
            }
            if (!cut) break;
        }

        double sum = 0;
        foreach (var piece in pieces) sum += MeshMetrics.SignedVolume(piece.Mesh);
        if (Math.Abs(sum - volume) > 1e-4 * Math.Abs(volume))
        {
            figures.VolumeMismatches++;
            if (figures.Failures.Count < keepFailures)
                figures.Failures.Add(new Failure(model.Name, seed, $"the {pieces.Count} pieces hold volume {sum} of {volume}", [], default, 0));
        }
    }

    private static float Depth(Random random) => 0.15f + 0.7f * random.NextSingle();

    private static (Piece Neg, Piece Pos)? CutAndCheck(Model model, int seed, Piece piece, Plane3 plane, Figures figures, int keepFailures)
    {
        figures.Cuts++;
        Mesh neg, pos;
        SliceResult result;
        long start = Stopwatch.GetTimestamp();
        try
        {
            (result, neg, pos) = Cut(piece.Mesh, plane);
            if (result == SliceResult.Refused) figures.Refused++;
            if (result != SliceResult.Sliced) return null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            figures.Exceptions++;
            Record(figures, keepFailures, model, seed, piece, plane, "exception " + e.GetType().Name + ": " + e.Message);
            return null;
        }
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        // A cut slower than any before is timed twice more and keeps its best time: the first run of a code
        // path pays for compiling it, and any run may meet a collection.
        for (int again = 0; again < 2 && ms > figures.SlowestMs; again++)
        {
            long restart = Stopwatch.GetTimestamp();
            Cut(piece.Mesh, plane);
            ms = Math.Min(ms, Stopwatch.GetElapsedTime(restart).TotalMilliseconds);
        }
        if (ms > figures.SlowestMs)
        {
            figures.SlowestMs = ms;
            figures.Slowest = new Failure(model.Name, seed, string.Format(CultureInfo.InvariantCulture, "slowest cut, {0:F2} ms", ms), piece.History, plane.Normal, plane.Distance);
            figures.SlowestWhat = string.Format(CultureInfo.InvariantCulture, "{0} seed {1}, cut {2} of a chain, {3} triangles", model.Name, seed, piece.History.Length + 1, piece.Mesh.TriangleCount);
        }
        figures.Sliced++;

        var negPiece = new Piece(neg, [.. piece.History, new Step(plane.Normal, plane.Distance, false)]);
        var posPiece = new Piece(pos, [.. piece.History, new Step(plane.Normal, plane.Distance, true)]);
        bool sound = true;
        foreach (var (half, name) in new[] { (neg, "neg"), (pos, "pos") })
        {
            figures.Pieces++;
            if (!MeshMetrics.AllFinite(half) || !MeshMetrics.IndicesInRange(half))
            {
                figures.NonFinite++;
                sound = false;
                Record(figures, keepFailures, model, seed, piece, plane, name + ": non-finite position or bad index");
                continue;
            }
            var open = StrictClosure.Report(half);
            if (open != null)
            {
                figures.Open++;
                sound = false;
                Record(figures, keepFailures, model, seed, piece, plane, name + ": " + open);
            }
            var subMeshes = Enumerable.Range(0, half.SubMeshCount).Select(half.GetTriangles).ToArray();
            if (DetachedFlecks.Find(half.Vertices, subMeshes, capSubMesh: subMeshes.Length - 1).Count > 0) figures.WithFlecks++;
            double v = MeshMetrics.SignedVolume(half);
            if (!(v > 0))
            {
                figures.InsideOut++;
                sound = false;
                Record(figures, keepFailures, model, seed, piece, plane, name + $": volume {v}");
            }
        }
        double whole = MeshMetrics.SignedVolume(piece.Mesh);
        double parts = MeshMetrics.SignedVolume(neg) + MeshMetrics.SignedVolume(pos);
        if (Math.Abs(parts - whole) > 1e-4 * Math.Abs(whole))
        {
            figures.VolumeMismatches++;
            sound = false;
            Record(figures, keepFailures, model, seed, piece, plane, $"halves hold volume {parts} of {whole}");
        }
        // A broken piece is not cut further: its faults would be counted again in every piece made from it.
        return sound ? (negPiece, posPiece) : null;
    }

    /// <summary>One cut with the mesh's own coordinates as world coordinates: the outcome and both halves.</summary>
    public static (SliceResult Result, Mesh Neg, Mesh Pos) Cut(Mesh mesh, Plane3 plane)
    {
        var adapter = new IdentityAdapter(mesh.Vertices);
        var dissector = new MxMeshDataDissector(mesh, plane, null, adapter) { DefaultSliceMaterial = CapMaterial };
        var result = dissector.Slice();
        if (result != SliceResult.Sliced) return (result, mesh, mesh);
        return (result, dissector.SliceResultNeg.GenerateMesh(), dissector.SliceResultPos.GenerateMesh());
    }

    private static void Record(Figures figures, int keep, Model model, int seed, Piece piece, Plane3 plane, string what)
    {
        if (figures.Failures.Count < keep) figures.Failures.Add(new Failure(model.Name, seed, what, piece.History, plane.Normal, plane.Distance));
    }

    private static readonly Material CapMaterial = Material.WithShader(Shader.Standard, "cap");

    private static int Biggest(List<Piece> pieces)
    {
        int best = 0;
        float bestVolume = float.NegativeInfinity;
        for (int i = 0; i < pieces.Count; i++)
        {
            float v = BoxVolume(pieces[i].Mesh);
            if (v > bestVolume)
            {
                bestVolume = v;
                best = i;
            }
        }
        return best;
    }

    private static float BoxVolume(Mesh mesh)
    {
        var size = mesh.Bounds.Size;
        return size.X * size.Y * size.Z;
    }

    /// <summary>A random direction as a new puzzle draws it: uniform in the ball, scaled to unit length, one decimal per component.</summary>
    public static Vector3 RoundedDirection(Random random)
    {
        while (true)
        {
            var r = InsideUnitSphere(random);
            if (r.LengthSquared() < 1e-8f) continue;
            var u = Vector3.Normalize(r);
            var d = new Vector3(Round(u.X), Round(u.Y), Round(u.Z));
            if (d != Vector3.Zero) return d;
        }
    }

    // As "F1" text and back.
    private static float Round(float x) => float.Parse(x.ToString("F1", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    private static Vector3 UnitDirection(Random random)
    {
        while (true)
        {
            var r = InsideUnitSphere(random);
            if (r.LengthSquared() > 0.01f) return Vector3.Normalize(r);
        }
    }

    private static Vector3 InsideUnitSphere(Random random)
    {
        while (true)
        {
            var v = new Vector3(2 * random.NextSingle() - 1, 2 * random.NextSingle() - 1, 2 * random.NextSingle() - 1);
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    /// <summary>Cuts with the mesh's own coordinates as world coordinates.</summary>
    private sealed class IdentityAdapter(Vector3[] vertices) : IMxSliceAdapter
    {
        public Vector3 GetWorldPos(int index) => vertices[index];
        public Vector3 GetWorldPos(MxMeshData meshData, int index) => meshData.Vertices[index];
        public bool Check(MxMeshData meshData) => true;
        public void RebuildMesh(Mesh mesh, Material[]? materials, Renderer renderer) => throw new NotSupportedException();
        public Vector3 GetObjectCenterInWorldSpace() => Vector3.Zero;
    }
}
