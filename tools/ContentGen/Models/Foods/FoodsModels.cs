namespace Trelis.ContentGen.Models.Foods;

public static class FoodsModels
{
    public static readonly IReadOnlyList<ModelRecipe> All =
    [
    ];
}
