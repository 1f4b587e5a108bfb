/*
 * Maps a model's XML settings onto public fields and derives from its prices how the model is
 * unlocked; an element absent from the document leaves its field at the initializer.
 */
using System.Xml.Serialization;

namespace Trelis.Game;

public partial class DataModel3D
{
    /// <summary>Static information of one model, shipped as a "ModelInfo" document.</summary>
    [XmlRoot("ModelInfo")]
    public class ModelDataInfo
    {
        [XmlElement("ModelName")] public string? name;
        [XmlElement("IsSpecial")] public bool isSpecial;
        [XmlElement("MaxMarkRotate")] public int maxMarkRotate = 4;
        [XmlElement("MinPartSlice")] public int minPartSlice;
        [XmlElement("MaxPartSlice")] public int maxPartSlice;
        /// <summary>
        /// A price of zero or less is passed over by DeriveUnlockType: 2 here with priceGold 500
        /// gives RewardVideo, 0 here gives UnlockGold.
        /// </summary>
        [XmlElement("PriceWatchVideo")] public int priceWatchVideo;
        [XmlElement("PriceGold")] public int priceGold;
        [XmlElement("PriceGem")] public int priceGem;
        /// <summary>
        /// DeriveUnlockType does not look at this price, so the non-zero default still lets a model
        /// come out as Free.
        /// </summary>
        [XmlElement("PriceGoldUnlockVideo")] public int priceGoldUnlockVideo = 1500;
        [XmlElement("ShowIconRotate")] public bool isShowIconRotate;
        [XmlElement("FixedSliceAvailable")] public bool fixedSliceAvailable;
        [XmlElement("MaxPartHidePreview")] public int maxPartHidePreview = 2;

        /// <summary>Videos take precedence over gold, gold over gems.</summary>
        public UnlockModelType DeriveUnlockType() =>
            priceWatchVideo > 0 ? UnlockModelType.RewardVideo
            : priceGold > 0 ? UnlockModelType.UnlockGold
            : priceGem > 0 ? UnlockModelType.UnlockGem
            : UnlockModelType.Free;
    }
}
