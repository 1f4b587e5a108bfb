/*
 * Checks content that several parts of the game share: materials, loaded through the engine's own
 * resource loader, and the layer table, read straight from its JSON. The two tests are independent
 * and only read the committed files.
 */
using System.Text.Json;
using Trelis.Engine;
using Resources = Trelis.Engine.Resources.Resources;

namespace Trelis.Content.Tests.AudioPictures;

public class SharedAssetTests
{
    [Theory]
    [InlineData("Materials/mat_transparent", "Legacy Shaders/Transparent/Diffuse", true)]
    [InlineData("Materials/mat_grayScale", "Custom/GrayScale", false)]
    [InlineData("Materials/mat_lockModel", "Custom/GrayScale", false)]
    public void Shared_materials_load_with_their_shaders(string path, string shader, bool transparent)
    {
        var m = Resources.Load<Material>(path);
        Assert.NotNull(m);
        Assert.Equal(shader, m.Shader.Name);
        Assert.Equal(transparent, m.IsTransparent);
        if (transparent) Assert.Equal(20 / 255f, m.Color.A, 4);
    }

    [Fact]
    public void Each_layer_mask_names_exactly_one_layer_so_its_log2_is_that_layer()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(ContentRepository.File("Physics/layers.json")));
        var layers = doc.RootElement.GetProperty("layers").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
        Assert.Equal(layers.Count, layers.Values.Distinct().Count());
        // An int mask has 32 bits and C# takes a shift count modulo 32, so layer 32 would land on
        // bit 0.
        Assert.All(layers.Values, l => Assert.InRange(l, 0, 31));
        var masks = doc.RootElement.GetProperty("masks");
        foreach (var (mask, layer) in new[] { ("maskPart", 8), ("maskTouchRotate", 9) })
        {
            var names = masks.GetProperty(mask).EnumerateArray().Select(e => e.GetString()!).ToArray();
            int bits = names.Aggregate(0, (m, n) => m | 1 << layers[n]);
            // Equality comes before the logarithm because the cast truncates: bits 9 and 3 give
            // 520, whose log2 also truncates to 9.
            Assert.Equal(1 << layer, bits);
            Assert.Equal(layer, (int)Math.Log2(bits));
        }
    }
}
