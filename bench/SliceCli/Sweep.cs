/*
 * Checks the shipped models for closedness, runs the chained cuts on them and prints the figures,
 * the kept failures and the slowest case. Run reports open models before cutting, so a mesh that
 * started out open can be told from one that a cut opened.
 */
using System.Globalization;

namespace Trelis.SliceCli;

/// <summary>`--sweep [puzzles per model] [seed] [content folder]`: the chained-cut sweep over the shipped models, with its figures.</summary>
internal static class Sweep
{
    public static int Run(string[] args)
    {
        int puzzles = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20;
        int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        var models = ChainedSweep.ShippedModels(args.Length > 2 ? args[2] : ContentFolder());
        int openModels = 0;
        foreach (var model in models)
        {
            // A null report counts as closed; an open model is printed but stays in the list and
            // is swept too.
            var report = StrictClosure.Report(model.Mesh);
            if (report == null) continue;
            openModels++;
            Console.WriteLine($"uncut {model.Name} ({model.Mesh.TriangleCount} triangles) is not closed: {report}");
        }
        Console.WriteLine($"{models.Count - openModels} of {models.Count} shipped models are closed before any cut");
        var figures = ChainedSweep.Run(models, puzzles, seed, keepFailures: 40);
        Console.WriteLine($"seed {seed}, {puzzles} puzzles per model: {figures}");
        foreach (var failure in figures.Failures) Console.WriteLine(failure);
        if (figures.Slowest != null) Console.WriteLine(figures.Slowest);
        return figures.Sound ? 0 : 1;
    }

    private static string ContentFolder()
    {
        // Climbs from the program's folder, and the nearest folder holding the solution file wins;
        // Parent is null above the root, which ends the loop in the throw.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "PuzzleGame.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("the repository root (PuzzleGame.slnx) is not above the program");
    }
}
