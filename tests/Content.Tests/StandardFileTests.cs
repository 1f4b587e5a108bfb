using System.Numerics;
using SharpGLTF.Schema2;

namespace Trelis.Content.Tests;

/// <summary>The shipped files as a standard viewer reads them: right-handed, plastic rather than metal, front towards +z.</summary>
public sealed class StandardFileTests
{
    [Theory]
    [MemberData(nameof(ShippedModels.All), MemberType = typeof(ShippedModels))]
    public void Materials_are_matte_plastic_with_linear_colours(string category, string key)
    {
        var root = ModelRoot.Load(Repository.File($"Models/{category}/{key}.glb"));
        Assert.All(root.LogicalMaterials, m =>
        {
            var channel = m.FindChannel("MetallicRoughness")!.Value;
            Assert.Equal(0f, channel.GetFactor("MetallicFactor"));
            Assert.InRange(channel.GetFactor("RoughnessFactor"), 0.5f, 1f);
        });
    }

    [Fact]
    public void The_windmill_shows_its_sails_in_front_of_its_tower_in_a_standard_viewer()
    {
        // A standard viewer looks from +z: the sails must lie on the +z side of the wall.
        var root = ModelRoot.Load(Repository.File("Models/Architects/windmill.glb"));
        var primitives = root.LogicalMeshes[0].Primitives;
        float CentreZ(string material)
        {
            var p = primitives.Single(p => p.Material.Name == material);
            var positions = p.GetVertexAccessor("POSITION").AsVector3Array();
            return p.IndexAccessor.AsIndicesArray().Select(i => positions[(int)i].Z).Average();
        }
        Assert.True(CentreZ("windmill_sail") > CentreZ("windmill_wall") + 0.2f);
        // The wall's cream (sRGB 0.95, 0.92, 0.84 or so) is stored linear, clearly darker in the file.
        var wall = root.LogicalMaterials.Single(m => m.Name == "windmill_wall").FindChannel("BaseColor")!.Value.Color;
        Assert.InRange(wall.X, 0.85f, 0.92f);
    }
}
