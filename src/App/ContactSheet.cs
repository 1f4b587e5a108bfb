/*
 * Loads the model templates found under the content folder's Model directory, renders each one
 * into a 192-pixel square and blends the squares into one PNG, eight to a row. Game content types
 * are registered before the first load. The console gets a line per model with its row and column,
 * then the total.
 */
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.App;

/// <summary>A picture of every model, drawn by the window's preview renderer; the cell of each model is printed (row.column name).</summary>
internal static class ContactSheet
{
    private const int Cell = 192;
    private const int Columns = 8;

    public static int Write(string path)
    {
        Trelis.Game.GameBoot.RegisterContentTypes();
        var models = new List<(string name, SceneObject template)>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Resources.ContentRoot, "Model"), "*.prefab.json", SearchOption.AllDirectories).Order())
        {
            if (file.EndsWith("_config.prefab.json", StringComparison.Ordinal)) continue;
            var rel = Path.GetRelativePath(Resources.ContentRoot, file).Replace('\\', '/');
            // "Model/Fruits/apple.prefab.json" loads as "Model/Fruits/apple" and is listed as
            // "Fruits/apple"; a template that loads as null takes no cell.
            var resource = rel[..^".prefab.json".Length];
            var template = Resources.Load<SceneObject>(resource);
            if (template != null) models.Add((resource["Model/".Length..], template));
        }
        // Rounds up: nine models need (9 + 7) / 8 = 2 rows.
        int rows = (models.Count + Columns - 1) / Columns;
        var sheet = new Texture2D(Columns * Cell, rows * Cell, null, "contact sheet");
        Fill(sheet, new Color32(244, 246, 250, 255));
        for (int i = 0; i < models.Count; i++)
        {
            var preview = PreviewRenderer.Current.RenderPreview(models[i].template, Cell, Cell);
            int cx = (i % Columns) * Cell;
            // The first row gets the highest y: with two rows, model 0 starts at y 192 and model 8
            // at y 0, printed as 1.1 and 2.1.
            int cy = (rows - 1 - i / Columns) * Cell;
            for (int y = 0; y < Cell; y++)
                for (int x = 0; x < Cell; x++)
                {
                    var p = preview.Texture.GetPixel(x, y);
                    if (p.A == 0) continue;
                    // Blends by the preview's alpha: red 255 at alpha 128 over 244 gives 128 +
                    // 121.5, cut to 249.
                    var under = sheet.GetPixel(cx + x, cy + y);
                    float a = p.A / 255f;
                    sheet.SetPixel(cx + x, cy + y, new Color32(
                        (byte)(p.R * a + under.R * (1 - a)), (byte)(p.G * a + under.G * (1 - a)), (byte)(p.B * a + under.B * (1 - a)), 255));
                }
            Console.WriteLine($"{i / Columns + 1}.{i % Columns + 1} {models[i].name}");
        }
        sheet.MarkChanged();
        PngCodec.Save(path, sheet);
        Console.WriteLine($"contact sheet of {models.Count} models written to {path}");
        return 0;
    }

    private static void Fill(Texture2D t, Color32 c)
    {
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++) t.SetPixel(x, y, c);
    }
}
