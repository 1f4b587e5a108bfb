/*
 * Renders the chosen catalogue models into a grid and saves it as a PNG. Write filters the
 * categories, sizes one Canvas from what is left, then builds, bakes, draws and labels each model
 * in turn. The RGB pixels are widened to RGBA at the end for the encoder.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Preview;

/// <summary>All models of the catalogue (or of one category) in their authored pose, one row per category, labelled with key and triangle count.</summary>
public static class ContactSheet
{
    private const int Cell = 220;
    /// <summary>
    /// Holds two text lines of 10 pixels each, starting 2 and 14 below the cell and so ending at
    /// 24.
    /// </summary>
    private const int Label = 26;

    public static void Write(string path, string? category)
    {
        // Empty categories are dropped to avoid blank rows; the key must match exactly, including
        // case.
        var categories = Catalogue.Categories.Where(c => c.Models.Count > 0 && (category is null || c.Key == category)).ToList();
        if (categories.Count == 0) throw new ArgumentException(category is null ? "No models are registered" : $"No models in category '{category}'");
        // The longest row sets the width; shorter rows end in plain background.
        int columns = categories.Max(c => c.Models.Count);
        var canvas = new Canvas(columns * Cell, categories.Count * (Cell + Label), new Vector3(0.93f, 0.95f, 0.98f));
        for (int row = 0; row < categories.Count; row++)
            for (int col = 0; col < categories[row].Models.Count; col++)
            {
                var recipe = categories[row].Models[col];
                var model = recipe.Build();
                var mesh = ModelBaker.Bake(model);
                int x = col * Cell, y = row * (Cell + Label);
                canvas.DrawMesh(mesh, model.Materials, model.Pose, x, y, Cell);
                canvas.Text(recipe.Key, x + 6, y + Cell + 2, 2, new Vector3(0.15f, 0.15f, 0.2f));
                canvas.Text(mesh.TriangleCount.ToString(System.Globalization.CultureInfo.InvariantCulture), x + 6, y + Cell + 14, 2, new Vector3(0.45f, 0.45f, 0.5f));
            }
        // The canvas has no alpha, so each pixel gains an opaque fourth byte.
        var rgba = new byte[canvas.Width * canvas.Height * 4];
        for (int i = 0, j = 0; i < canvas.Pixels.Length; i += 3, j += 4)
        {
            rgba[j] = canvas.Pixels[i];
            rgba[j + 1] = canvas.Pixels[i + 1];
            rgba[j + 2] = canvas.Pixels[i + 2];
            rgba[j + 3] = 255;
        }
        File.WriteAllBytes(path, Trelis.Engine.Resources.PngCodec.Encode(canvas.Width, canvas.Height, rgba));
        Console.WriteLine($"contact sheet: {path} ({canvas.Width} x {canvas.Height})");
    }
}
