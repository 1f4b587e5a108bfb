/*
 * Lists the food recipes in a fixed order, pairing an id and a display name with the Build method
 * that makes the model when it is called.
 */
namespace Trelis.ContentGen.Models.Foods;

public static class FoodsModels
{
    public static readonly IReadOnlyList<ModelRecipe> All =
    [
        new("burger", "Burger", Burger.Build),
        new("pizza_slice", "Pizza Slice", PizzaSlice.Build),
        new("donut", "Donut", Donut.Build),
        new("hot_dog", "Hot Dog", HotDog.Build),
        new("ice_cream", "Ice Cream", IceCream.Build),
        new("sushi_roll", "Sushi Roll", SushiRoll.Build),
        new("taco", "Taco", Taco.Build),
        new("fries", "French Fries", Fries.Build),
    ];
}
