using Trelis.Engine;

namespace Trelis.Game.Tests;

/// <summary>A world with a game manager that has only its data managers, over a given store and content folder.</summary>
internal sealed class TestGame : IDisposable
{
    public static readonly string FixtureCatalogue = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Catalogue");

    public World World { get; }
    public GameMgr Mgr { get; }
    public IPreferencesStore Store { get; }

    private TestGame(IPreferencesStore store, string contentRoot, bool loadCatalogue, bool activeManager, AsyncLoadMode loads)
    {
        World = new World();
        ResourceLibrary.Of(World).ContentRoot = contentRoot;
        ResourceLibrary.Of(World).AsyncMode = loads;
        Store = store;
        // Inactive unless a test needs routines, so no start-up hook of the full game manager runs.
        var holder = new SceneObject("GameMgr");
        holder.SetActive(activeManager);
        Mgr = holder.AddComponent<GameMgr>();
        Mgr.BuildDataManagers(store);
        if (loadCatalogue)
            Catalogue.LoadData();
    }

    /// <summary>Builds the data managers over <paramref name="store"/> and loads the fixture catalogue.</summary>
    public static TestGame Start(
        IPreferencesStore? store = null, string? contentRoot = null, bool loadCatalogue = true, bool activeManager = false,
        AsyncLoadMode loads = AsyncLoadMode.Background) =>
        new(store ?? new MemoryPreferencesStore(), contentRoot ?? FixtureCatalogue, loadCatalogue, activeManager, loads);

    public PrefsMgr Prefs => Mgr.prefsMgr;
    public GameEvents Events => Mgr.gameEvents;
    public DataCategory Catalogue => Mgr.gameDataMgr.dataCategory;
    public DailyRewardMgr Daily => Mgr.gameDataMgr.dataDailyReward;

    public DataModel3D.ModelContainData Model(string key) =>
        Catalogue.dataCategories.Values.SelectMany(c => c.dataModels).Single(m => m.key_model == key);

    public void SelectModel(string key)
    {
        var model = Model(key);
        Mgr.generalVariables.index_category = model.indexCate;
        Mgr.generalVariables.index_model = model.indexModel;
    }

    public void Dispose()
    {
        World.Dispose();
    }
}
