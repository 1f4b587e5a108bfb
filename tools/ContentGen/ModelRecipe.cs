using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen;

/// <summary>
/// One catalogue model: its key (unique across all categories: it names the model's files and
/// its saved progress), its display name and the recipe that builds it.
/// </summary>
public sealed record ModelRecipe(string Key, string Name, Func<Model> Build);

/// <summary>One catalogue category in display order.</summary>
public sealed record CategoryRecipes(string Key, string Name, int ConditionUnlock, IReadOnlyList<ModelRecipe> Models);
