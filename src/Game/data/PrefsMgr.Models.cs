using System.Globalization;

namespace Trelis.Game;

public partial class PrefsMgr
{
    public string KeyDataModel(string key_model) => string.Format(CultureInfo.InvariantCulture, PrefDataModel, key_model);

    public string KeyFixedSliceModel(string key_model) => string.Format(CultureInfo.InvariantCulture, PrefFixedSliceModel, key_model);

    public string KeyCategoryUnlock(string key_category) => string.Format(CultureInfo.InvariantCulture, PrefCategoryUnlock, key_category);

    public void SaveXMLStatusModel(string key_model, string xml_doc) => Store.SetString(KeyDataModel(key_model), xml_doc);

    /// <summary>The stored status text, or the empty text when the model has none.</summary>
    public string GetXMLStatusModel(string key_model) => Store.GetString(KeyDataModel(key_model), "");

    public void SaveXMLFixedModel(string key_model, string xml_doc) => Store.SetString(KeyFixedSliceModel(key_model), xml_doc);

    public string GetXMLFixedModel(string key_model) => Store.GetString(KeyFixedSliceModel(key_model), "");

    /// <summary>Runs <paramref name="writes"/> as one transaction of the store: all its writes are kept, or none.</summary>
    public void WriteTogether(Action writes) => Store.RunInTransaction(writes);

    public bool IsCategoryUnlock(string key_category) => Store.GetInt(KeyCategoryUnlock(key_category), 0) > 0;

    public void SaveCategoryUnlock(string key_category) => Store.SetInt(KeyCategoryUnlock(key_category), 1);
}
