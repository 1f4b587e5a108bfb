/*
 * Pins down the XML form of the records: element names, their order, what is left out, and which
 * texts are refused. Most tests go through the static XMLSerializer, the last through an XMLMgr
 * instance. Output is parsed with XDocument to check its shape and read back to check its values,
 * since a round trip alone would not notice a renamed element.
 */
using System.Xml.Linq;

namespace Trelis.Game.Tests;

public class XmlRecordTests
{
    [Fact]
    public void StatusKeepsAbsentAndEmptyTextsApart()
    {
        // The values are chosen to tell cases apart: null against empty text, and countParts = 9,
        // which must not be stored.
        var status = new DataModel3D.ModelDataStatus
        {
            isUnlock = true,
            randomCutDirection = null,
            shuffleIndexParts = "",
            processStatus = "2:0",
            cntWatchVideo = 3,
            isRandomSlice = false,
            countParts = 9,
        };

        var xml = XMLSerializer.SerializeXML(status);
        // Written to UTF-8 files as well, so the declaration must say so.
        using (var file = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(xml)))
            Assert.Equal("utf-8", XDocument.Load(file).Declaration!.Encoding, ignoreCase: true);
        var root = XDocument.Parse(xml).Root!;
        Assert.Equal("ModelStatus", root.Name.LocalName);
        // RandomCutDirection is missing because it is null, while the empty ShuffleIndexParts is
        // still written. The field isRandomSlice is stored as IsRandomSlide, and stored progress
        // depends on that spelling.
        Assert.Equal(
            ["Unlock", "Complete", "ShuffleIndexParts", "ProcessStatus", "CountWatchVideo", "IsRandomSlide"],
            root.Elements().Select(e => e.Name.LocalName));

        var back = XMLSerializer.DeserializeXML<DataModel3D.ModelDataStatus>(xml);
        Assert.Null(back.randomCutDirection);
        Assert.Equal("", back.shuffleIndexParts);
        Assert.Equal("2:0", back.processStatus);
        Assert.True(back.isUnlock);
        Assert.Equal(3, back.cntWatchVideo);
        Assert.False(back.isRandomSlice);
        // The 9 set above is gone, so whoever loads a status has to work the count out again.
        Assert.Equal(0, back.countParts);
    }

    [Fact]
    public void ModelInfoReadsAnyOrderSkipsUnknownElementsAndKeepsDefaults()
    {
        // Covers elements in mixed order, an unknown element with a child, an escaped ampersand,
        // and 1 and 0 as booleans, which XML Schema allows beside true and false.
        const string xml = """
            <ModelInfo>
              <PriceGold>500</PriceGold>
              <Sparkle><Deep>1</Deep></Sparkle>
              <ModelName>Tom &amp; Jerry</ModelName>
              <IsSpecial>1</IsSpecial>
              <ShowIconRotate>0</ShowIconRotate>
            </ModelInfo>
            """;

        var info = XMLSerializer.DeserializeXML<DataModel3D.ModelDataInfo>(xml);

        Assert.Equal("Tom & Jerry", info.name);
        Assert.Equal(500, info.priceGold);
        Assert.True(info.isSpecial);
        Assert.False(info.isShowIconRotate);
        // These three have no element in the text, so they show the defaults of the class; reading
        // must not reset them to 0.
        Assert.Equal((4, 1500, 2), (info.maxMarkRotate, info.priceGoldUnlockVideo, info.maxPartHidePreview));
        Assert.Equal(0, info.priceWatchVideo);
    }

    /// <summary>
    /// In order: an unclosed root, the root of another record, a number that is none, a boolean
    /// that is none, and a document type declaration with an entity.
    /// </summary>
    [Theory]
    [InlineData("<ModelStatus><Unlock>true</Unlock>")]
    [InlineData("<ModelInfo><Unlock>true</Unlock></ModelInfo>")]
    [InlineData("<ModelStatus><CountWatchVideo>many</CountWatchVideo></ModelStatus>")]
    [InlineData("<ModelStatus><Complete>yes</Complete></ModelStatus>")]
    [InlineData("<!DOCTYPE ModelStatus [<!ENTITY e \"x\">]><ModelStatus><ProcessStatus>&e;</ProcessStatus></ModelStatus>")]
    public void UnreadableStatusTextsFail(string xml)
    {
        // Assert.Throws accepts this exact type only, so malformed XML and bad values must both
        // arrive as InvalidOperationException.
        Assert.Throws<InvalidOperationException>(() => XMLSerializer.DeserializeXML<DataModel3D.ModelDataStatus>(xml));
    }

    [Fact]
    public void CategoryKeysAndDailyDaysHaveTheirShapes()
    {
        // isUnlock and cntModelComplete are set here but must not appear among the elements below.
        var category = new DataCategory.ModelDataCategory
        {
            name = "Fruits",
            conditionUnlock = 2,
            pathResourceModel = "Models/{0}",
            pathResourceDataModel = "DataModels/{0}",
            keyModels = ["apple", "pear"],
            isUnlock = true,
            cntModelComplete = 5,
        };
        var categoryXml = XDocument.Parse(XMLSerializer.SerializeXML(category)).Root!;
        Assert.Equal("CategoryInfo", categoryXml.Name.LocalName);
        Assert.Equal(["apple", "pear"], categoryXml.Element("KeyModels")!.Elements("KeyModel").Select(e => e.Value));
        Assert.Equal(
            ["Name", "ConditionUnlock", "PathResourceModel", "PathResourceDataModel", "KeyModels"],
            categoryXml.Elements().Select(e => e.Name.LocalName));

        var table = new DailyRewardMgr.DailyReward
        {
            days = [new() { rewardGold = 10 }, new() { rewardGem = 2, rewardHint = 1 }],
        };
        var tableXml = XMLSerializer.SerializeXML(table);
        var root = XDocument.Parse(tableXml).Root!;
        Assert.Equal("DailyReward", root.Name.LocalName);
        Assert.Equal(["Day", "Day"], root.Elements().Select(e => e.Name.LocalName));
        // The first day sets gold alone, yet all three elements are written, zeros included.
        Assert.Equal(["RewardGold", "RewardGem", "RewardHint"], root.Elements().First().Elements().Select(e => e.Name.LocalName));

        var back = XMLSerializer.DeserializeXML<DailyRewardMgr.DailyReward>(tableXml);
        Assert.Equal([(10, 0, 0), (0, 2, 1)], back.days!.Select(d => (d.rewardGold, d.rewardGem, d.rewardHint)));
    }

    [Fact]
    public void FixedCutRoundTripsThroughTheInstanceHelper()
    {
        // Neither call needs the constructor argument, so null will do here.
        var xmlMgr = new XMLMgr(null!);
        var cut = new DataModel3D.FixedSliceData
        {
            fixedCutLocalDirection = "(0.0, 1.0, 0.0)",
            fixedCutLocalPos = "(0.1, 0.0, 0.0)",
            sequencePartCutIndex = "0",
        };

        var text = xmlMgr.SerializeXML(cut);
        Assert.Equal("FixedSliceData", XDocument.Parse(text).Root!.Name.LocalName);
        var back = xmlMgr.DeserializeXML<DataModel3D.FixedSliceData>(text);
        // The three texts must come back unchanged; they are compared as strings, not as vectors.
        Assert.Equal((cut.fixedCutLocalDirection, cut.fixedCutLocalPos, cut.sequencePartCutIndex),
            (back.fixedCutLocalDirection, back.fixedCutLocalPos, back.sequencePartCutIndex));
    }
}
