using System.Collections;
using Trelis.Engine;

namespace Trelis.Game;

/// <summary>
/// Root of the running game: the one place shared managers and run-wide state are reached from.
/// The start-up sequence lives in other parts of this class.
/// </summary>
public partial class GameMgr : Behaviour
{
    public static GameMgr instance { get; set; } = null!;

    public GeneralVariables generalVariables = null!;
    public PrefsMgr prefsMgr = null!;
    public GameEvents gameEvents = null!;
    public XMLMgr xmlMgr = null!;
    public GameDataMgr gameDataMgr = null!;
    public UIMgr uiMgr = null!;

    private IPreferencesStore? preferencesStore;

    /// <summary>The durable key-value store behind <see cref="PrefsMgr"/>.</summary>
    internal IPreferencesStore PreferencesStore =>
        preferencesStore ?? throw new InvalidOperationException("The game manager has no preferences store yet.");

    /// <summary>
    /// Builds only the managers of the data layer, in the same order as the full start-up:
    /// the preferences before the event hub, the hub before the catalogue (which subscribes to it).
    /// </summary>
    internal void BuildDataManagers(IPreferencesStore store)
    {
        instance = this;
        preferencesStore = store;
        generalVariables = new GeneralVariables(this);
        prefsMgr = new PrefsMgr(this);
        gameEvents = new GameEvents(this);
        xmlMgr = new XMLMgr(this);
        gameDataMgr = new GameDataMgr(this);
        uiMgr = new UIMgr(this);
    }

    /// <summary>
    /// Loads the resource at <paramref name="path"/> asynchronously and hands the finished request to
    /// <paramref name="callbackLoadDone"/>; a load already finished at the first check calls back within this call.
    /// </summary>
    public void LoadObjectAsync(string path, Action<ResourceRequest>? callbackLoadDone) =>
        LoadObjectAsync(path, typeof(object), callbackLoadDone);

    public void LoadObjectAsync(string path, Type type, Action<ResourceRequest>? callbackLoadDone) =>
        StartRoutine(ieLoadObjectAsync(path, type, callbackLoadDone));

    private IEnumerator ieLoadObjectAsync(string path, Type type, Action<ResourceRequest>? callbackLoadDone)
    {
        bool duringStartup = _totalLoadAsync > 0 || !startupBegun;
        if (duringStartup) loadsInFlight++;
        var request = Resources.LoadAsync(path, type);
        while (!request.IsDone)
            yield return null;
        if (duringStartup)
        {
            loadsInFlight--;
            if (request.Asset is null && !startupProblems.ContainsKey(path))
                startupProblems[path] = request.Error?.Message ?? "missing";
        }
        try
        {
            callbackLoadDone?.Invoke(request);
        }
        catch (Exception e) when (duringStartup)
        {
            // A handler that fails would leave its load outstanding for ever.
            StartupReport.Fail($"one of its files is missing or damaged. \"{path}\" cannot be used: {e.Message}", StartupReport.ContentFile(path));
        }
    }
}
