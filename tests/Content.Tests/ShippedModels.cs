using Trelis.ContentGen;

namespace Trelis.Content.Tests;

/// <summary>Every registered model with its category, as xunit theory data.</summary>
public static class ShippedModels
{
    public static TheoryData<string, string> All()
    {
        var data = new TheoryData<string, string>();
        foreach (var category in Catalogue.Categories)
            foreach (var model in category.Models) data.Add(category.Key, model.Key);
        return data;
    }
}
