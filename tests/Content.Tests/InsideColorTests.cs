/*
 * Checks the inside colours at both ends: as a property on the materials of the shipped models,
 * and in the generator's Model, which works out one colour per material. The shipped files are
 * read through the engine's importer, while the last test builds its model in memory.
 */
using Trelis.ContentGen.Geometry;
using Trelis.Engine;

namespace Trelis.Content.Tests;

/// <summary>Every material of a shipped model says what a cut through its shell shows; layered foods say it per layer.</summary>
public sealed class InsideColorTests
{
    [Theory]
    [MemberData(nameof(ShippedModels.All), MemberType = typeof(ShippedModels))]
    public void Every_material_names_the_inside_a_cut_through_it_shows(string category, string key)
    {
        var node = GltfImporter.LoadSingle(Repository.File($"Models/{category}/{key}.glb"));
        Assert.All(node.Materials, m => Assert.True(m.HasProperty(Material.InsideColorProperty), $"{key}: material '{m.Name}' has no inside colour"));
    }

    [Theory]
    [InlineData("Cakes", "layer_cake", "#F5D08AFF", "#FFF3DCFF")]
    [InlineData("Foods", "burger", "#F7DFA8FF", "#8A4A2BFF", "#FFD54AFF", "#A5D86AFF", "#F0604AFF")]
    [InlineData("Foods", "sushi_roll", "#2A3A2AFF", "#F5F5EEFF", "#FF8A65FF")]
    public void Layered_models_give_each_layer_its_own_inside(string category, string key, params string[] layers)
    {
        var node = GltfImporter.LoadSingle(Repository.File($"Models/{category}/{key}.glb"));
        var insides = node.Materials.Select(m => m.GetColor(Material.InsideColorProperty).ToHex()).ToHashSet();
        // The first argument is the required subset: the listed colours must be present, and the
        // model may have more.
        Assert.Superset(layers.ToHashSet(), insides);
    }

    [Fact]
    public void One_material_over_shells_of_two_insides_is_refused()
    {
        var model = new Model(new MaterialDef("in", "#FFFFFF"), new MaterialDef("a", "#FF0000"), new MaterialDef("b", "#00FF00"));
        model.Add(Primitives.Sphere(1, 8, 4), 0, "#111111");
        model.Add(Primitives.Sphere(1, 8, 4).Translate(3, 0, 0), 1);
        // Slot 0 was given its own inside; slot 1 was not and falls back to the colour of the
        // model's first material.
        Assert.Equal(["#111111", "#FFFFFF"], model.InsideColors());

        // A second inside on slot 0 makes its material ambiguous, and the error must name that
        // material.
        model.Add(Primitives.Sphere(1, 8, 4).Translate(6, 0, 0), 0, "#222222");
        var error = Assert.Throws<InvalidOperationException>(model.InsideColors);
        Assert.Contains("'a'", error.Message);
    }
}
