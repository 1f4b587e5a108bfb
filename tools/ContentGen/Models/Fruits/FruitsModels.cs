namespace Trelis.ContentGen.Models.Fruits;

public static class FruitsModels
{
    public static readonly IReadOnlyList<ModelRecipe> All =
    [
        new("apple", "Apple", Apple.Build),
    ];
}
