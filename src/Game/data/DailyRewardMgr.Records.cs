/*
 * Shapes the daily reward XML for LoadData; the order of Day elements is the order in which
 * rewards fall due.
 */
using System.Xml.Serialization;

namespace Trelis.Game;

public partial class DailyRewardMgr
{
    [XmlRoot("DailyReward")]
    public class DailyReward
    {
        /// <summary>
        /// Null when the XML has no Day element; LoadData then makes it empty and throws.
        /// </summary>
        [XmlElement("Day")] public DailyRewardData[]? days;
    }

    public class DailyRewardData
    {
        [XmlElement("RewardGold")] public int rewardGold;
        [XmlElement("RewardGem")] public int rewardGem;
        [XmlElement("RewardHint")] public int rewardHint;
    }
}
