/*
 * Lists the vegetable recipes as keys, display names and build methods, which run only when
 * called.
 */
namespace Trelis.ContentGen.Models.Vegetables;

public static class VegetablesModels
{
    /// <summary>
    /// Order matters, because ModelStep passes a model's index to the unlock calculation.
    /// </summary>
    public static readonly IReadOnlyList<ModelRecipe> All =
    [
        new("carrot", "Carrot", Carrot.Build),
        new("tomato", "Tomato", Tomato.Build),
        new("pumpkin", "Pumpkin", Pumpkin.Build),
        new("eggplant", "Eggplant", Eggplant.Build),
        new("corn", "Corn", Corn.Build),
        new("mushroom", "Mushroom", Mushroom.Build),
        new("broccoli", "Broccoli", Broccoli.Build),
        new("pepper", "Bell Pepper", Pepper.Build),
    ];
}
