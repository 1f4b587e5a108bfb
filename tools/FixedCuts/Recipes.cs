using System.Numerics;

namespace Trelis.FixedCuts;

/// <summary>A plane given relative to the model's bounding box: a normal and a point at box fractions (0..1 per axis).</summary>
public readonly record struct CutPlane(Vector3 Normal, Vector3 BoxFraction);

public sealed record FixedCutRecipe(string Category, string Key, IReadOnlyList<CutPlane> Planes);

/// <summary>The fixed cuts the game ships: one model of each category cut the way a person would cut it.</summary>
public static class Recipes
{
    private static readonly Vector3 Centre = new(0.5f);

    /// <summary>Vertical planes through the upright axis, <paramref name="count"/> of them, fanned evenly: 2 x count wedges.</summary>
    private static IEnumerable<CutPlane> Wedges(int count) =>
        Enumerable.Range(0, count).Select(i =>
        {
            float a = MathF.PI * i / count;
            return new CutPlane(new Vector3(MathF.Cos(a), 0, MathF.Sin(a)), Centre);
        });

    /// <summary>Planes across one axis at the given fractions of the box.</summary>
    private static IEnumerable<CutPlane> Across(Vector3 axis, params float[] fractions) =>
        fractions.Select(f => new CutPlane(axis, Centre + axis * (f - 0.5f)));

    public static readonly IReadOnlyList<FixedCutRecipe> All =
    [
        new("Fruits", "watermelon", [.. Wedges(3)]),
        new("Vegetables", "pumpkin", [.. Wedges(3)]),
        new("Foods", "burger", [.. Across(Vector3.UnitY, 0.3f, 0.52f, 0.72f), new CutPlane(Vector3.UnitX, Centre)]),
        new("Cakes", "layer_cake", [.. Wedges(4)]),
        new("Architects", "house", [.. Across(Vector3.UnitY, 0.6f), new CutPlane(Vector3.UnitX, Centre), new CutPlane(Vector3.UnitZ, Centre)]),
        new("Marines", "fish", [.. Across(Vector3.UnitX, 0.22f, 0.42f, 0.62f, 0.8f), new CutPlane(Vector3.UnitY, Centre)]),
        new("Cars", "sedan", [.. Across(Vector3.UnitY, 0.55f), .. Across(Vector3.UnitX, 0.33f, 0.67f), new CutPlane(Vector3.UnitZ, Centre)]),
    ];
}
