/*
 * Gives the tests typed access to the shipped XML tables. Xml.Read fills a record by matching
 * element names to public fields, so a renamed field no longer receives its value. XmlSerializer
 * skips unknown elements without an error.
 */
using System.Xml;
using System.Xml.Serialization;

namespace Trelis.Content.Tests;

// Minimal mirrors of the game's table records, enough to read the shipped documents.

[XmlRoot("CategoryInfo")]
public sealed class CategoryInfoRecord
{
    public string? Name;
    public int ConditionUnlock;
    public string? PathResourceModel;
    public string? PathResourceDataModel;

    [XmlArray("KeyModels")]
    [XmlArrayItem("KeyModel")]
    public string[]? KeyModels;
}

[XmlRoot("ModelInfo")]
public sealed class ModelInfoRecord
{
    public string? ModelName;
    public bool IsSpecial;
    /// <summary>
    /// A field initializer supplies the value when the document leaves the element out.
    /// </summary>
    public int MaxMarkRotate = 4;
    public int MinPartSlice;
    public int MaxPartSlice;
    public int PriceWatchVideo;
    public int PriceGold;
    public int PriceGem;
    public int PriceGoldUnlockVideo = 1500;
    public bool ShowIconRotate;
    public bool FixedSliceAvailable;
    public int MaxPartHidePreview = 2;

    /// <summary>The element names in the order the documents must carry them.</summary>
    public static readonly string[] ElementOrder =
    [
        "ModelName", "IsSpecial", "MaxMarkRotate", "MinPartSlice", "MaxPartSlice", "PriceWatchVideo",
        "PriceGold", "PriceGem", "PriceGoldUnlockVideo", "ShowIconRotate", "FixedSliceAvailable", "MaxPartHidePreview",
    ];

    /// <summary>
    /// The first positive price wins, in the order video, gold, gem: a video price of 1 with a gold
    /// price of 500 gives "RewardVideo".
    /// </summary>
    public string UnlockType => PriceWatchVideo > 0 ? "RewardVideo" : PriceGold > 0 ? "UnlockGold" : PriceGem > 0 ? "UnlockGem" : "Free";
}

[XmlRoot("DailyReward")]
public sealed class DailyRewardRecord
{
    /// <summary>
    /// Day elements sit directly under the root, without a wrapper like the one around KeyModels.
    /// </summary>
    [XmlElement("Day")]
    public DayRecord[]? Days;
}

public sealed class DayRecord
{
    public int RewardGold;
    public int RewardGem;
    public int RewardHint;
}

internal static class Xml
{
    public static T Read<T>(string path)
    {
        var serializer = new XmlSerializer(typeof(T));
        using var reader = XmlReader.Create(path);
        // A malformed document already throws inside Deserialize; this covers a null result.
        return (T)(serializer.Deserialize(reader) ?? throw new InvalidDataException($"{path} is empty"));
    }
}
