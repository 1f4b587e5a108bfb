/*
 * Lists the sea recipes; each holds two strings and a Build method as a delegate, so a model is
 * made only when that is called.
 */
namespace Trelis.ContentGen.Models.Marines;

public static class MarinesModels
{
    public static readonly IReadOnlyList<ModelRecipe> All =
    [
        new("fish", "Fish", Fish.Build),
        new("whale", "Whale", Whale.Build),
        new("turtle", "Turtle", Turtle.Build),
        new("octopus", "Octopus", Octopus.Build),
        new("crab", "Crab", Crab.Build),
        new("starfish", "Starfish", Starfish.Build),
        new("submarine", "Submarine", Submarine.Build),
        new("sailboat", "Sailboat", Sailboat.Build),
    ];
}
