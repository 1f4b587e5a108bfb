using System.Xml.Serialization;

namespace Trelis.Game;

public partial class DataModel3D
{
    /// <summary>A recorded sequence of plane cuts that turns a model into its parts.</summary>
    [XmlRoot("FixedSliceData")]
    public class FixedSliceData
    {
        [XmlElement("FixedCutDirection")] public string? fixedCutLocalDirection;
        [XmlElement("FixedCutLocalPos")] public string? fixedCutLocalPos;
        [XmlElement("FixedSequencePartCut")] public string? sequencePartCutIndex;
    }
}
