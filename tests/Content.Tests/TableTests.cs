/*
 * Checks the game's tables against each other and against the files they point to. Category
 * documents come first: they list the model keys and hold the path patterns, from which the tests
 * reach the model documents, meshes, templates and cut materials. Further tests look at the
 * balance of unlocking across categories and at the daily rewards. Xml.Read supplies typed values,
 * while XDocument is used where the order of elements matters.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using System.Xml.Linq;

namespace Trelis.Content.Tests;

public sealed class TableTests
{
    /// <summary>
    /// The order is the unlock order, and the tests rely on it: index 0 must be free from the
    /// start, and the first four categories must be well filled.
    /// </summary>
    private static readonly string[] CategoryKeys = ["Fruits", "Vegetables", "Foods", "Cakes", "Architects", "Marines", "Cars"];

    private static CategoryInfoRecord Category(string key) => Xml.Read<CategoryInfoRecord>(Repository.File($"DataCategory/{key}.xml"));

    [Fact]
    public void Categories_carry_their_paths_and_unlock_in_rising_order_from_free_fruits()
    {
        var categories = CategoryKeys.Select(Category).ToList();
        for (int i = 0; i < categories.Count; i++)
        {
            var c = categories[i];
            Assert.False(string.IsNullOrWhiteSpace(c.Name));
            // Doubled braces give a literal {0}, so Fruits must hold "Model/Fruits/{0}", which is
            // later filled with a model key.
            Assert.Equal($"Model/{CategoryKeys[i]}/{{0}}", c.PathResourceModel);
            Assert.Equal($"DataModel/{CategoryKeys[i]}/{{0}}", c.PathResourceDataModel);
            Assert.NotNull(c.KeyModels);
        }
        Assert.Equal(0, categories[0].ConditionUnlock);
        for (int i = 1; i < categories.Count; i++)
        {
            Assert.True(categories[i].ConditionUnlock >= categories[i - 1].ConditionUnlock, $"{CategoryKeys[i]} unlocks earlier than the one before it");
            Assert.True(categories[i].ConditionUnlock >= 1, $"{CategoryKeys[i]} is open from the start");
            // A category needing more finished models than the one before it holds could never open.
            if (categories[i - 1].KeyModels!.Length > 0)
                Assert.True(categories[i].ConditionUnlock <= categories[i - 1].KeyModels!.Length, $"{CategoryKeys[i]} can never unlock");
        }
        // The loop accepts equal neighbours, so a flat row of conditions would pass it; this
        // demands a real rise.
        Assert.True(categories[^1].ConditionUnlock > categories[1].ConditionUnlock);
        foreach (var key in CategoryKeys[..4]) Assert.True(Category(key).KeyModels!.Length >= 8, $"{key} has fewer than 8 models");
        var keys = categories.SelectMany(c => c.KeyModels!).ToList();
        // Keys must be unique across categories, because paths such as Materials/Cut/{key} carry
        // no category.
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }

    public static TheoryData<string> Categories() => [.. CategoryKeys];

    [Theory]
    [MemberData(nameof(Categories))]
    public void Every_model_key_has_its_document_mesh_templates_and_cut_material(string categoryKey)
    {
        var category = Category(categoryKey);
        for (int m = 0; m < category.KeyModels!.Length; m++)
        {
            var key = category.KeyModels[m];
            var infoPath = Repository.File(string.Format(CultureInfo.InvariantCulture, category.PathResourceDataModel!, key) + ".xml");
            // Names are read from the raw XML because the typed record would hide a missing or
            // misplaced element behind a default value.
            var elements = XDocument.Load(infoPath).Root!.Elements().Select(e => e.Name.LocalName).ToArray();
            Assert.Equal(ModelInfoRecord.ElementOrder, elements);
            var info = Xml.Read<ModelInfoRecord>(infoPath);
            Assert.False(string.IsNullOrWhiteSpace(info.ModelName));
            // One call checks two rules: the minimum is at least 2 and does not exceed the
            // maximum.
            Assert.InRange(info.MinPartSlice, 2, info.MaxPartSlice);
            Assert.Contains(info.MaxMarkRotate, new[] { 4, 8 });
            Assert.InRange(info.MaxPartHidePreview, 1, info.MinPartSlice);

            Assert.True(File.Exists(Repository.File($"Models/{categoryKey}/{key}.glb")), $"{key}.glb is missing");
            // Both templates share this stem: one adds ".prefab.json", the other
            // "_config.prefab.json".
            var template = string.Format(CultureInfo.InvariantCulture, category.PathResourceModel!, key);
            var root = JsonNode.Parse(File.ReadAllText(Repository.File(template + ".prefab.json")))!;
            var config = JsonNode.Parse(File.ReadAllText(Repository.File(template + "_config.prefab.json")))!;
            Assert.Equal(key, (string?)root["name"]);
            Assert.Equal(3, root["rotation"]!.AsArray().Count);

            // The unlock type is stored in both templates but derived from the prices in the
            // document, so a price change must reach all three files.
            var rootConfig = Component(root, "ModelConfig");
            var configConfig = Component(config, "ModelConfig");
            Assert.Equal(info.UnlockType, (string?)rootConfig["unlockType"]);
            Assert.Equal(info.UnlockType, (string?)configConfig["unlockType"]);
            Assert.Equal($"Previews/{categoryKey}/{key}", (string?)configConfig["spriteUI"]!["asset"]);

            var child = root["children"]![0]!;
            // Asset names carry no extension; mesh and materials both refer to the .glb checked
            // above.
            Assert.Equal($"Models/{categoryKey}/{key}", (string?)Component(child, "MeshFilter")["SharedMesh"]!["asset"]);
            Assert.Equal($"Models/{categoryKey}/{key}", (string?)Component(child, "MeshRenderer")["SharedMaterials"]!["asset"]);
            var cut = (string?)Component(child, "MxSliceableSimple")["SectionViewMaterial"]!["asset"];
            Assert.Equal($"Materials/Cut/{key}", cut);
            // The path comes from the template itself, so this read also proves that the
            // referenced material exists.
            var material = JsonNode.Parse(File.ReadAllText(Repository.File(cut + ".mat.json")))!;
            Assert.Equal("Legacy Shaders/Diffuse", (string?)material["shader"]);
            Assert.Matches("^#[0-9A-F]{8}$", (string?)material["color"]);
        }
    }

    [Fact]
    public void Economy_starts_free_and_mixes_every_way_of_unlocking()
    {
        // The lists keep the order of CategoryKeys, so index 0 is Fruits below.
        var infos = CategoryKeys.Select(k => (Key: k, Category: Category(k)))
            .Select(c => c.Category.KeyModels!.Select(m => Xml.Read<ModelInfoRecord>(Repository.File($"DataModel/{c.Key}/{m}.xml"))).ToList())
            .ToList();
        var fruits = infos[0];
        Assert.All(fruits.Take(2), i => Assert.Equal("Free", i.UnlockType));
        Assert.True(fruits[0].ShowIconRotate);
        // Together with the line above, this makes the first fruit the one model that shows the
        // rotate icon.
        Assert.Equal(1, infos.SelectMany(c => c).Count(i => i.ShowIconRotate));
        Assert.InRange(fruits[0].MinPartSlice, 3, 5);
        foreach (var category in infos.Take(4))
        {
            var kinds = category.Select(i => i.UnlockType).ToHashSet();
            Assert.Superset(new HashSet<string> { "Free", "RewardVideo", "UnlockGold", "UnlockGem" }, kinds);
            Assert.Equal(4, kinds.Count);
            Assert.Contains(category, i => i.IsSpecial);
        }
        // Categories without models are dropped first, because Max throws on an empty sequence.
        var sizes = infos.Where(c => c.Count > 0).Select(c => c.Max(i => i.MaxPartSlice)).ToList();
        // Equal to its own sorted copy means never falling: 8, 10, 10 passes and 10, 8 does not.
        Assert.Equal(sizes.Order(), sizes);
    }

    [Fact]
    public void Daily_rewards_hold_28_days_each_worth_something()
    {
        var elements = XDocument.Load(Repository.File("DailyRewardData.xml")).Root!;
        Assert.Equal("DailyReward", elements.Name.LocalName);
        Assert.All(elements.Elements(), day =>
        {
            Assert.Equal("Day", day.Name.LocalName);
            Assert.Equal(["RewardGold", "RewardGem", "RewardHint"], day.Elements().Select(e => e.Name.LocalName));
        });
        var table = Xml.Read<DailyRewardRecord>(Repository.File("DailyRewardData.xml"));
        Assert.Equal(28, table.Days!.Length);
        // Gold is due every day, while gems and hints may be zero on a given day; the next two
        // lines require each of them at least once in the table.
        Assert.All(table.Days, d => Assert.True(d.RewardGold > 0 && d.RewardGem >= 0 && d.RewardHint >= 0));
        Assert.Contains(table.Days, d => d.RewardGem > 0);
        Assert.Contains(table.Days, d => d.RewardHint > 0);
    }

    /// <summary>
    /// Returns the fields of the component with the given type. Single throws if there is none or
    /// more than one, so a duplicate component fails the test too.
    /// </summary>
    private static JsonNode Component(JsonNode template, string type) =>
        template["components"]!.AsArray().Single(c => (string?)c!["type"] == type)!["fields"]!;
}
