using System.Xml.Serialization;

namespace Trelis.Game;

public partial class DataCategory
{
    /// <summary>One category: shipped as a "CategoryInfo" document, completed at load.</summary>
    [XmlRoot("CategoryInfo")]
    public class ModelDataCategory
    {
        [XmlElement("Name")] public string? name;

        /// <summary>Finished models of the previous category needed; below 1 means always unlocked.</summary>
        [XmlElement("ConditionUnlock")] public int conditionUnlock;

        /// <summary>Format text with {0} for the model key: the model's object template.</summary>
        [XmlElement("PathResourceModel")] public string? pathResourceModel;

        /// <summary>Format text with {0} for the model key: the model's information document.</summary>
        [XmlElement("PathResourceDataModel")] public string? pathResourceDataModel;

        [XmlArray("KeyModels"), XmlArrayItem("KeyModel")] public string[]? keyModels;

        [XmlIgnore] public string key_category = "";
        [XmlIgnore] public int maxModel;
        [XmlIgnore] public bool isUnlock;
        [XmlIgnore] public int cntModelComplete;
        [XmlIgnore] public DataModel3D.ModelContainData[] dataModels = [];
    }
}
