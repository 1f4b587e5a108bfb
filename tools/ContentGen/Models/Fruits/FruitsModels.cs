/*
 * Lists the fruit recipes, each pairing two strings with a Build method passed as a delegate, so
 * filling the list generates no geometry.
 */
namespace Trelis.ContentGen.Models.Fruits;

public static class FruitsModels
{
    public static readonly IReadOnlyList<ModelRecipe> All =
    [
        new("apple", "Apple", Apple.Build),
        new("pear", "Pear", Pear.Build),
        new("banana", "Banana", Banana.Build),
        new("strawberry", "Strawberry", Strawberry.Build),
        new("cherry_pair", "Cherries", CherryPair.Build),
        new("lemon", "Lemon", Lemon.Build),
        new("pineapple", "Pineapple", Pineapple.Build),
        new("watermelon", "Watermelon", Watermelon.Build),
    ];
}
