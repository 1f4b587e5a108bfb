using System.Xml.Serialization;

namespace Trelis.Game;

public partial class DataModel3D
{
    /// <summary>The player's progress on one model, stored as a "ModelStatus" document.</summary>
    [XmlRoot("ModelStatus")]
    public class ModelDataStatus
    {
        [XmlElement("Unlock")] public bool isUnlock;
        [XmlElement("Complete")] public bool isComplete;
        [XmlElement("RandomCutDirection")] public string? randomCutDirection;
        [XmlElement("ShuffleIndexParts")] public string? shuffleIndexParts;
        [XmlElement("ProcessStatus")] public string? processStatus;
        [XmlElement("CountWatchVideo")] public int cntWatchVideo;
        [XmlElement("IsRandomSlide")] public bool isRandomSlice = true;

        [XmlIgnore] public int countParts;
        [XmlIgnore] public int countProcess;

        /// <summary>A copy to go back to when a save fails.</summary>
        public ModelDataStatus Copy() => (ModelDataStatus)MemberwiseClone();

        /// <summary>Finished, with every part in place.</summary>
        public bool IsFinishedByListRule => isComplete && countProcess == countParts;

        /// <summary>Started and not finished, or a finished model being played again.</summary>
        public bool IsInProgressByListRule =>
            (isComplete && countProcess != countParts) || (!isComplete && countProcess >= 1);
    }
}
