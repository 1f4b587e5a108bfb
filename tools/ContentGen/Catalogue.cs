using Trelis.ContentGen.Models.Cakes;
using Trelis.ContentGen.Models.Foods;
using Trelis.ContentGen.Models.Fruits;
using Trelis.ContentGen.Models.Vegetables;

namespace Trelis.ContentGen;

/// <summary>
/// The seven categories in display order. Each category folder under Models/ registers its
/// recipes in one static list; this file only points at those lists.
/// </summary>
public static class Catalogue
{
    public static readonly IReadOnlyList<CategoryRecipes> Categories =
    [
        new("Fruits", "Fruits", 0, FruitsModels.All),
        new("Vegetables", "Vegetables", 3, VegetablesModels.All),
        new("Foods", "Foods", 3, FoodsModels.All),
        new("Cakes", "Cakes", 4, CakesModels.All),
        new("Architects", "Architecture", 4, Models.Architects.ArchitectsModels.All),
        new("Marines", "Marine", 5, Models.Marines.MarinesModels.All),
        new("Cars", "Cars", 6, Models.Cars.CarsModels.All),
    ];
}
