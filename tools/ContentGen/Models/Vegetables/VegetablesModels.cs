namespace Trelis.ContentGen.Models.Vegetables;

public static class VegetablesModels
{
    public static readonly IReadOnlyList<ModelRecipe> All =
    [
    ];
}
