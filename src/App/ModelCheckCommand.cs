using Trelis.Engine;

namespace Trelis.App;

/// <summary>--check-model: the model check's report for one .glb file, without starting the game.</summary>
internal static class ModelCheckCommand
{
    /// <summary>0 when the model can be a puzzle, 1 when the check refuses it, 2 when the file cannot be read.</summary>
    public static int Run(string file, TextWriter output, TextWriter errors)
    {
        GltfMeshNode model;
        try
        {
            model = GltfImporter.LoadSingle(file);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"error: {e.Message}");
            return 2;
        }
        var report = ModelCheck.Check(model, file);
        output.WriteLine(report.Text());
        return report.Playable ? 0 : 1;
    }
}
