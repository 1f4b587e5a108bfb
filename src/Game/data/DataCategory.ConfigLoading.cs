using Trelis.Engine;

namespace Trelis.Game;

public partial class DataCategory
{
    /// <summary>Loads every model's configuration template and calls back once, after the last one has arrived.</summary>
    public void LoadModelPrefabAsync(Action callbackLoadDone)
    {
        callbackLoadAsyncDone = callbackLoadDone;
        var models = dataCategories.Count == 0
            ? []
            : Enumerable.Range(0, maxCategory).SelectMany(i => GetDataCategory(i).dataModels).ToList();

        // Counted before the first load starts, so loads that finish at once are counted right.
        MaxObjectLoadAsync = models.Count;
        foreach (var model in models)
            gameMgr.LoadObjectAsync(model.pathResourceConfig, typeof(SceneObject), request => OnConfigLoaded(model, request));
    }

    /// <summary>Every model of every category, in catalogue order (none before the catalogue is loaded).</summary>
    public IEnumerable<DataModel3D.ModelContainData> AllModels() =>
        dataCategories.Count == 0 ? [] : Enumerable.Range(0, maxCategory).SelectMany(i => GetDataCategory(i).dataModels ?? []);

    private void OnConfigLoaded(DataModel3D.ModelContainData model, ResourceRequest request)
    {
        var config = (request.Asset as SceneObject)?.GetComponent<ModelConfig>();
        if (config == null)
        {
            // One broken model is one missing model: its card shows it cannot be played.
            model.MarkUnavailable($"its configuration template \"{model.pathResourceConfig}\" is {(request.Error != null ? "unreadable" : "missing or has no ModelConfig")}");
            config = UnavailableModel.Config;
        }
        model.modelConfig = config;
        MaxObjectLoadAsync--;
    }
}
