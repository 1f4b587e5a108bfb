/*
 * Writes the catalogue, the model prices and the daily rewards as XML under the content root. Run
 * sends each document through one ContentFolder and clears stale files only after the last write.
 * The public document methods just turn their argument into bytes and touch no files.
 */
using System.Xml;
using Trelis.ContentGen.Output;

namespace Trelis.ContentGen.Tables;

/// <summary>Writes the category documents, one information document per model and the daily reward table.</summary>
public static class TableStep
{
    public static void Run(string contentRoot)
    {
        var folder = new ContentFolder(contentRoot);
        // Positions feed the economy: reordering the catalogue changes prices and part counts.
        // Category 1, model 2, for example, costs 200 + 100 + 50 = 350 gold and has 5 to 7 parts.
        for (int c = 0; c < Catalogue.Categories.Count; c++)
        {
            var category = Catalogue.Categories[c];
            folder.Write($"DataCategory/{category.Key}.xml", CategoryDocument(category));
            for (int m = 0; m < category.Models.Count; m++)
            {
                var recipe = category.Models[m];
                var info = Economy.For(c, m, category.Models.Count, recipe.Name);
                folder.Write($"DataModel/{category.Key}/{recipe.Key}.xml", ModelInfoDocument(info));
            }
        }
        folder.Write("DailyRewardData.xml", DailyRewardDocument(DailyRewards.Table()));
        // Kept after the loops and on the same ContentFolder, when the current documents of both
        // folders have been written.
        folder.RemoveStale("DataCategory", "*.xml");
        folder.RemoveStale("DataModel", "*.xml");
        Console.WriteLine($"tables: {folder.Written} files, {folder.Bytes / 1024.0:F1} KB");
    }

    public static byte[] CategoryDocument(CategoryRecipes category) => TextFiles.Xml(w =>
    {
        w.WriteStartElement("CategoryInfo");
        w.WriteElementString("Name", category.Name);
        w.WriteElementString("ConditionUnlock", Int(category.ConditionUnlock));
        // The doubled braces leave a literal {0} in the document, as in "Model/Fruits/{0}", a slot
        // for the model key.
        w.WriteElementString("PathResourceModel", $"Model/{category.Key}/{{0}}");
        w.WriteElementString("PathResourceDataModel", $"DataModel/{category.Key}/{{0}}");
        w.WriteStartElement("KeyModels");
        foreach (var model in category.Models) w.WriteElementString("KeyModel", model.Key);
        w.WriteEndElement();
        w.WriteEndElement();
    });

    /// <summary>
    /// The computed Unlock is not written, so a reader has to derive it from the three prices.
    /// </summary>
    public static byte[] ModelInfoDocument(ModelInfo info) => TextFiles.Xml(w =>
    {
        w.WriteStartElement("ModelInfo");
        w.WriteElementString("ModelName", info.ModelName);
        w.WriteElementString("IsSpecial", Bool(info.IsSpecial));
        w.WriteElementString("MaxMarkRotate", Int(info.MaxMarkRotate));
        w.WriteElementString("MinPartSlice", Int(info.MinPartSlice));
        w.WriteElementString("MaxPartSlice", Int(info.MaxPartSlice));
        w.WriteElementString("PriceWatchVideo", Int(info.PriceWatchVideo));
        w.WriteElementString("PriceGold", Int(info.PriceGold));
        w.WriteElementString("PriceGem", Int(info.PriceGem));
        w.WriteElementString("PriceGoldUnlockVideo", Int(info.PriceGoldUnlockVideo));
        w.WriteElementString("ShowIconRotate", Bool(info.ShowIconRotate));
        w.WriteElementString("FixedSliceAvailable", Bool(info.FixedSliceAvailable));
        w.WriteElementString("MaxPartHidePreview", Int(info.MaxPartHidePreview));
        w.WriteEndElement();
    });

    /// <summary>
    /// Days carry no number; their order in the document is the only record of which day is which.
    /// </summary>
    public static byte[] DailyRewardDocument(IReadOnlyList<DailyReward> days) => TextFiles.Xml(w =>
    {
        w.WriteStartElement("DailyReward");
        foreach (var day in days)
        {
            w.WriteStartElement("Day");
            w.WriteElementString("RewardGold", Int(day.Gold));
            w.WriteElementString("RewardGem", Int(day.Gem));
            w.WriteElementString("RewardHint", Int(day.Hint));
            w.WriteEndElement();
        }
        w.WriteEndElement();
    });

    /// <summary>
    /// XmlConvert ignores the machine's culture and writes booleans as lower-case "true" and
    /// "false", unlike bool.ToString.
    /// </summary>
    private static string Int(int v) => XmlConvert.ToString(v);
    private static string Bool(bool v) => XmlConvert.ToString(v);
}
