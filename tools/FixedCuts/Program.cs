using System.Numerics;
using Trelis.Engine;
using Trelis.FixedCuts;
using Trelis.Game;
using Trelis.ObjectSlicer;

// Records the shipped fixed cuts: each recipe's planes are applied to the model the way the puzzle replays
// them, and the cut is written as "DataFixedSlice/{key}" in the content folder.
var root = args.Length > 0 ? args[0] : FindContent();
using var world = new World();
Resources.ContentRoot = root;
ComponentTypes.RegisterAssembly(typeof(MxSliceableSimple).Assembly);
ComponentTypes.RegisterAssembly(typeof(ModelConfig).Assembly);
int failures = 0;
foreach (var recipe in Recipes.All)
{
    try
    {
        var data = Recorder.Record(recipe, out int parts);
        var folder = Path.Combine(root, "DataFixedSlice");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, recipe.Key + ".xml"), XMLSerializer.SerializeXML(data));
        Console.WriteLine($"{recipe.Category}/{recipe.Key}: {parts} parts");
    }
    catch (InvalidOperationException e)
    {
        Console.Error.WriteLine($"{recipe.Category}/{recipe.Key}: {e.Message}");
        failures++;
    }
}
return failures == 0 ? 0 : 1;

static string FindContent()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "PuzzleGame.slnx"))) return Path.Combine(dir.FullName, "content");
    throw new DirectoryNotFoundException("run from inside the repository, or pass the content folder");
}
