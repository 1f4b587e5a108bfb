/*
 * Lists the cake recipes, each joining an id and a title to a Build method. The methods are passed
 * uncalled, so filling the list builds no model.
 */
namespace Trelis.ContentGen.Models.Cakes;

public static class CakesModels
{
    public static readonly IReadOnlyList<ModelRecipe> All =
    [
        new("layer_cake", "Layer Cake", LayerCake.Build),
        new("cupcake", "Cupcake", Cupcake.Build),
        new("cheesecake", "Cheesecake", Cheesecake.Build),
        new("macaron", "Macaron", Macaron.Build),
        new("swiss_roll", "Swiss Roll", SwissRoll.Build),
        new("tart", "Fruit Tart", Tart.Build),
        new("muffin", "Muffin", Muffin.Build),
        new("pudding", "Pudding", Pudding.Build),
    ];
}
