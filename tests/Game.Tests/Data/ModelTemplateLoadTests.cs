/*
 * Checks how the catalogue loads model configurations and how a model loads its template on
 * request. The two catalogue tests call LoadModelPrefabAsync with loads that finish inside the
 * call, then judge it by the callback and the state of the models. The last test asks single
 * models directly.
 */
using Trelis.Engine;

namespace Trelis.Game.Tests;

public sealed class ModelTemplateLoadTests
{
    [Fact]
    public void CallsBackOnceAfterEveryConfigurationHasArrived()
    {
        using var game = TestGame.Start(activeManager: true, loads: AsyncLoadMode.Immediate);
        var models = game.Catalogue.dataCategories.Values.SelectMany(c => c.dataModels).ToList();
        var seenAtCallback = new List<int>();

        // Immediate loads finish inside the call: a counter set late would reach 0 after the first.
        game.Catalogue.LoadModelPrefabAsync(() => seenAtCallback.Add(models.Count(m => m.modelConfig != null)));

        // One entry means one callback, and its value shows that no model lacked its configuration
        // at that moment.
        Assert.Equal([models.Count], seenAtCallback);
        Assert.Equal(0, game.Catalogue.MaxObjectLoadAsync);
        Assert.Equal(AxisRotateComplete.Z, game.Model("van").modelConfig!.axisRotateComplete);
    }

    [Fact]
    public void AMissingConfigurationTakesOnlyItsModelOutOfPlayAndStartUpFinishes()
    {
        using var game = TestGame.Start(activeManager: true, loads: AsyncLoadMode.Immediate);
        // Only this model's path leads nowhere, so the callback must still come although one load
        // fails.
        game.Model("leek").pathResourceConfig = "Models/Vegetables/gone_config";
        int callbacks = 0;

        using var log = Log.Capture();
        game.Catalogue.LoadModelPrefabAsync(() => callbacks++);

        Assert.Equal(1, callbacks);
        Assert.False(game.Model("leek").IsPlayable);
        // The model that failed still carries a modelConfig with a sprite.
        Assert.NotNull(game.Model("leek").modelConfig!.spriteUI);
        Assert.Single(log.Lines, line => line.Contains("\"Models/Vegetables/gone_config\""));
    }

    [Fact]
    public void ModelTemplateIsLoadedOnceOnRequest()
    {
        using var game = TestGame.Start(loads: AsyncLoadMode.Immediate);
        var apple = game.Model("apple");

        var template = apple.GetModelPrefab();

        Assert.NotNull(template);
        Assert.Same(template, apple.GetModelPrefab());
        Assert.Equal(AxisRotateComplete.Y, template.GetComponent<ModelConfig>()!.axisRotateComplete);
        // GetModelPrefab can answer null, as for the pear, so callers must check.
        Assert.Null(game.Model("pear").GetModelPrefab());
    }
}
