/*
 * Walks the catalogue by category and model, and takes each recipe through building, baking,
 * checking and writing. Failures are collected so that one run reports them all, and the run then
 * throws. Stale files are removed only after a run without failures, using the record of writes
 * kept by the single ContentFolder.
 */
using System.Text.Json.Nodes;
using Trelis.ContentGen.Geometry;
using Trelis.ContentGen.Tables;

namespace Trelis.ContentGen.Output;

/// <summary>Builds every registered model and writes its mesh, its two templates and its cut-face material.</summary>
public static class ModelStep
{
    public static void Run(string contentRoot)
    {
        var folder = new ContentFolder(contentRoot);
        var failures = new List<string>();
        int triangles = 0, models = 0;
        long glbBytes = 0;
        for (int c = 0; c < Catalogue.Categories.Count; c++)
        {
            var category = Catalogue.Categories[c];
            for (int m = 0; m < category.Models.Count; m++)
            {
                var recipe = category.Models[m];
                var model = recipe.Build();
                var mesh = ModelBaker.Bake(model);
                var problems = ModelRules.Check(mesh, model.Materials.Count);
                if (problems.Count > 0)
                {
                    failures.Add($"{category.Key}/{recipe.Key}: {string.Join("; ", problems)}");
                    // A failing model writes nothing and is left out of the totals, but the loop
                    // goes on to check the rest.
                    continue;
                }
                var unlock = Economy.For(c, m, category.Models.Count, recipe.Name).Unlock;
                var glb = GlbWriter.Write(recipe.Key, mesh, model.Materials, model.InsideColors(), Extras(category.Key, recipe.Key, model));
                folder.Write(Templates.MeshPath(category.Key, recipe.Key) + ".glb", glb);
                folder.Write(Templates.TemplatePath(category.Key, recipe.Key) + ".prefab.json", Templates.ObjectTemplate(category.Key, recipe.Key, model.Pose, unlock));
                folder.Write(Templates.TemplatePath(category.Key, recipe.Key) + "_config.prefab.json", Templates.ConfigTemplate(category.Key, recipe.Key, unlock));
                // This path holds no category, so model keys must be unique across categories or
                // one cut material would overwrite another.
                folder.Write(Templates.CutMaterialPath(recipe.Key) + ".mat.json", Templates.Material(model.Inside));
                triangles += mesh.TriangleCount;
                glbBytes += glb.Length;
                models++;
            }
        }
        // Must come before the clean-up: a rejected model was not written, so its earlier files
        // would count as stale and be deleted.
        if (failures.Count > 0)
            throw new InvalidOperationException("Some models break the model rules:\n  " + string.Join("\n  ", failures));
        folder.RemoveStale("Models", "*.glb");
        folder.RemoveStale("Model", "*.prefab.json");
        folder.RemoveStale("Materials/Cut", "*.mat.json");
        Console.WriteLine($"models: {models} models, {triangles} triangles, {glbBytes / 1024.0 / 1024.0:F2} MB of meshes");
    }

    /// <summary>
    /// Metadata for the mesh node. The cut material path matches the one in the object template,
    /// and has no extension.
    /// </summary>
    public static JsonObject Extras(string category, string key, Model model) => new()
    {
        ["category"] = category,
        ["cutMaterial"] = Templates.CutMaterialPath(key),
        ["cutColor"] = Templates.HexRgba(model.Inside.Color),
        ["pose"] = new JsonArray(model.Pose.X, model.Pose.Y, model.Pose.Z),
    };
}
