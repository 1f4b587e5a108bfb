namespace Trelis.ContentGen.Models.Cakes;

public static class CakesModels
{
    public static readonly IReadOnlyList<ModelRecipe> All =
    [
    ];
}
