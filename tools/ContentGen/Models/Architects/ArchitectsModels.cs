/*
 * Lists the recipes of one category, each holding its Build method as a delegate, so listing them
 * builds no model until a delegate is called.
 */
namespace Trelis.ContentGen.Models.Architects;

public static class ArchitectsModels
{
    public static readonly IReadOnlyList<ModelRecipe> All =
    [
        new("house", "House", House.Build),
        new("lighthouse", "Lighthouse", Lighthouse.Build),
        new("windmill", "Windmill", Windmill.Build),
        new("castle_tower", "Castle Tower", CastleTower.Build),
        new("pagoda", "Pagoda", Pagoda.Build),
        new("pyramid", "Pyramid", Pyramid.Build),
        new("bridge", "Bridge", Bridge.Build),
        new("clock_tower", "Clock Tower", ClockTower.Build),
    ];
}
