using CsCheck;
using Trelis.Engine;

namespace Trelis.ObjectSlicer.Tests;

/// <summary>
/// The properties of the test shapes, on every model the game ships. The models are built from several
/// closed shells that overlap (a stem stuck into a fruit, arch rings standing proud of a bridge), so their
/// cross-sections hold loops of different shells one inside or across another.
/// </summary>
public class ShippedModelProperties
{
    private static string ModelsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "PuzzleGame.slnx"))) return Path.Combine(dir.FullName, "content", "Models");
        throw new DirectoryNotFoundException("the repository root (PuzzleGame.slnx) is not above the test folder");
    }

    [Fact]
    public void Halves_of_every_shipped_model_are_closed_and_keep_the_volume()
    {
        var files = Directory.GetFiles(ModelsFolder(), "*.glb", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        Assert.True(files.Length >= 50, $"only {files.Length} models found");
        foreach (var file in files)
        {
            var mesh = GltfImporter.LoadSingle(file).Mesh;
            string name = Path.GetFileNameWithoutExtension(file);
            ClosedHalvesProperties.PlaneThrough(mesh, ClosedHalvesProperties.UnitVector).Sample(plane =>
            {
                var cut = Cutter.Cut(mesh, plane);
                if (cut.Result == SliceResult.Sliced) ClosedHalvesProperties.AssertSoundMeshes(mesh, cut, $"{name} by {plane}");
            }, iter: 20, seed: "0N0XIzNsQ0O2");
        }
    }
}
