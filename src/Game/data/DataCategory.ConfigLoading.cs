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

    private void OnConfigLoaded(DataModel3D.ModelContainData model, ResourceRequest request)
    {
        var config = (request.Asset as SceneObject)?.GetComponent<ModelConfig>();
        if (config == null)
        {
            // Shipped content is broken: start-up must not finish as if it were whole.
            Log.Error($"Model configuration template \"{model.pathResourceConfig}\" is missing or has no ModelConfig.");
            return;
        }
        model.modelConfig = config;
        MaxObjectLoadAsync--;
    }
}
