namespace Trelis.Game;

/// <summary>
/// The catalogue: seven categories of models with their saved progress, and the two recency lists
/// (in progress, finished) that the My Work screen mirrors.
/// </summary>
public partial class DataCategory
{
    public GameMgr gameMgr;
    public GameDataMgr dataMgr;

    public readonly string[] key_categories =
        ["Fruits", "Vegetables", "Foods", "Cakes", "Architects", "Marines", "Cars"];

    public readonly CategoryModel[] type_categories =
    [
        CategoryModel.Fruits, CategoryModel.Vegetables, CategoryModel.Foods, CategoryModel.Cakes,
        CategoryModel.Architects, CategoryModel.Marine, CategoryModel.Car,
    ];

    public Dictionary<CategoryModel, ModelDataCategory> dataCategories = [];

    /// <summary>Models in progress, most recent first.</summary>
    public List<DataModel3D.ModelContainData> listWorking;

    /// <summary>Finished models, most recent first.</summary>
    public List<DataModel3D.ModelContainData> listComplete;

    public int maxCategory;
    public Action? callbackLoadAsyncDone;
    private int _maxObjectLoadAsync;

    public DataCategory(GameMgr gameMgr, GameDataMgr dataMgr)
    {
        listWorking = [];
        listComplete = [];
        this.gameMgr = gameMgr;
        this.dataMgr = dataMgr;
        gameMgr.gameEvents.onModelChange += OnModelChange;
    }

    /// <summary>Outstanding configuration-template loads; writing 0 runs the done callback.</summary>
    public int MaxObjectLoadAsync
    {
        get => _maxObjectLoadAsync;
        set
        {
            _maxObjectLoadAsync = value;
            if (value == 0)
                callbackLoadAsyncDone?.Invoke();
        }
    }

    /// <summary>A player's own model being played (opened from a file), or null while catalogue models are played.</summary>
    public DataModel3D.ModelContainData? playerModel;

    /// <summary>The stand-in category of a player's own model: it counts its wins and unlocks nothing.</summary>
    public readonly ModelDataCategory playerCategory = new() { name = "My models", key_category = "Player" };

    public bool IsPlayingPlayerModel => playerModel != null;

    public ModelDataCategory GetDataCategory(int index_category) => dataCategories[type_categories[index_category]];

    public DataModel3D.ModelContainData GetDataModel(int index_category, int index_model) =>
        GetDataCategory(index_category).dataModels[index_model];

    public DataModel3D.ModelContainData GetCurrentModel()
    {
        if (playerModel != null) return playerModel;
        var variables = gameMgr.generalVariables;
        return GetDataModel(variables.index_category, variables.index_model);
    }

    public ModelDataCategory GetCurrentCategory() => playerModel != null ? playerCategory : GetDataCategory(gameMgr.generalVariables.index_category);

    /// <summary>The key of the current category ("Fruits", ...), not its display name.</summary>
    public string GetCurrentCategoryName() => GetCurrentCategory().key_category;

    public string GetCurrentModelName() => GetCurrentModel().key_model;
}
