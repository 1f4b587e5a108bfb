using System.Collections;
using Trelis.Engine;

namespace Trelis.Game;

/// <summary>Start-up: the managers in their fixed order, the four asynchronous loads and the first-play gifts.</summary>
public partial class GameMgr
{
    public AdsMgr adsMgr = null!;
    public AudioMgr audioMgr = null!;
    public PopupMgr popupMgr = null!;
    public SceneMgr sceneMgr = null!;
    public TutorialMgr tutorialMgr = null!;
    public ServerMgr serverMgr = null!;
    public CurrencyEffects currencyEffects = null!;
    public PrefabsMgr prefabMgr = null!;
    public SpriteMgr spriteMgr = null!;
    public MaterialMgr materialMgr = null!;
    public LayermaskMgr layermaskMgr = null!;
    public SliceModelController? sliceController;

    public SceneObject? SpriteMgrPrefab;
    public SceneObject? MaterialMgrPrefab;
    public SceneObject? LayermaskMgrPrefab;
    public Camera? mainCamera;

    private int _totalLoadAsync;

    /// <summary>The store the next game manager starts on; the app opens it before the start scene.</summary>
    public static IPreferencesStore? StartupStore { get; set; }

    /// <summary>Reachability probe of the ads start-up routine (tests replace it).</summary>
    public static NetworkStatus Network { get; set; } = new();

    /// <summary>How long start-up may take before the outstanding loads are named in the log.</summary>
    public static float StartupWarningSeconds { get; set; } = 20f;

    public int ReportLoadAsyncDone
    {
        get => _totalLoadAsync;
        set
        {
            _totalLoadAsync = value;
            if (value == 0) FinishStartup();
        }
    }

    /// <summary>Names of the start-up loads that have not reported yet.</summary>
    public IReadOnlyCollection<string> OutstandingLoads => outstanding;

    private readonly HashSet<string> outstanding = [];

    // Start-up loads that have not called back yet, and those that came back empty or failed (path → why).
    private int loadsInFlight;
    private bool startupBegun;
    private readonly Dictionary<string, string> startupProblems = [];

    // Reachable from the moment the start scene exists, even before its first frame.
    protected override void Awake() => instance = this;

    protected override void Start()
    {
        if (instance == this && prefsMgr != null) return; // built by a test already
        try
        {
            StartManagers();
        }
        catch (Exception e)
        {
            StartupReport.Fail(e);
        }
    }

    private void StartManagers()
    {
        instance = this;
        SceneObject.KeepAcrossScenes = true;
        preferencesStore = StartupStore ?? new MemoryPreferencesStore();

        generalVariables = new GeneralVariables(this);
        popupMgr = new PopupMgr(this);
        audioMgr = new AudioMgr(this);
        prefabMgr = new PrefabsMgr(this);
        prefsMgr = new PrefsMgr(this);
        sceneMgr = new SceneMgr(this);
        gameEvents = new GameEvents(this);
        xmlMgr = new XMLMgr(this);
        adsMgr = new AdsMgr(this);
        tutorialMgr = new TutorialMgr(this);
        serverMgr = new ServerMgr(this);
        gameDataMgr = new GameDataMgr(this);
        uiMgr = new UIMgr(this);
        currencyEffects = new CurrencyEffects(this);
        if (SceneObject.World is { } world)
        {
            WindowFocus.Watch(this, world);
            DarkLook.Watch(this, world);
        }

        spriteMgr = CreateHolder<SpriteMgr>(SpriteMgrPrefab, nameof(SpriteMgrPrefab));
        materialMgr = CreateHolder<MaterialMgr>(MaterialMgrPrefab, nameof(MaterialMgrPrefab));
        layermaskMgr = CreateHolder<LayermaskMgr>(LayermaskMgrPrefab, nameof(LayermaskMgrPrefab));

        StartRoutine(ieInitAds());
        gameDataMgr.dataCategory.LoadData();

        _totalLoadAsync = 4;
        outstanding.UnionWith(["audio", "screens", "model configurations", "shared templates"]);
        audioMgr.LoadAudioAsync(() => LoadReported("audio"));
        popupMgr.LoadPrefabAsync(() => LoadReported("screens"));
        gameDataMgr.dataCategory.LoadModelPrefabAsync(() => LoadReported("model configurations"));
        prefabMgr.LoadPrefabAsync(() => LoadReported("shared templates"));
        startupBegun = true;
        if (_totalLoadAsync > 0)
        {
            StartRoutine(ieWarnSlowStartup());
            StartRoutine(ieWatchStartup());
        }
    }

    // Every load has called back yet start-up is still waiting: one of them will never report, so the
    // player is told now instead of watching the loading cover for ever.
    private IEnumerator ieWatchStartup()
    {
        while (_totalLoadAsync > 0)
        {
            if (StartupReport.Failure != null) yield break;
            if (loadsInFlight == 0)
            {
                // One more frame: a handler may report from a routine of its own.
                yield return null;
                if (_totalLoadAsync == 0 || loadsInFlight > 0) continue;
                var waiting = string.Join(", ", outstanding.Order());
                var bad = startupProblems.OrderBy(p => p.Key, StringComparer.Ordinal).FirstOrDefault();
                if (bad.Key != null)
                    StartupReport.Fail($"one of its files is missing or damaged. The {waiting} could not be loaded: \"{bad.Key}\" is {Describe(bad.Value)}.", StartupReport.ContentFile(bad.Key));
                else
                    StartupReport.Fail($"the {waiting} never finished loading.", null);
                yield break;
            }
            yield return null;
        }
    }

    private static string Describe(string why) => why == "missing" ? "missing" : $"unreadable ({why})";

    private T CreateHolder<T>(SceneObject? template, string field) where T : Component
    {
        if (template is null) throw new InvalidOperationException($"GameMgr.{field} is not assigned in the start scene");
        var made = SceneObject.Instantiate(template);
        return made.GetComponent<T>() ?? throw new InvalidOperationException($"GameMgr.{field} has no {typeof(T).Name}");
    }

    private void LoadReported(string name)
    {
        outstanding.Remove(name);
        ReportLoadAsyncDone = _totalLoadAsync - 1;
    }

    // A load that never reports would leave the player on the loading cover without a word.
    private IEnumerator ieWarnSlowStartup()
    {
        yield return new WaitRealSeconds(StartupWarningSeconds);
        if (_totalLoadAsync > 0)
            Log.Warning($"start-up is still waiting for: {string.Join(", ", outstanding.Order())}");
    }

    private IEnumerator ieInitAds()
    {
        while (Network.Reachability == NetworkReachability.NotReachable)
            yield return null;
        adsMgr.InitAds(AdsNetwork.Admob);
    }

    private void FinishStartup()
    {
        try
        {
            FinishStartupSteps();
        }
        catch (Exception e)
        {
            StartupReport.Fail(e);
        }
    }

    private void FinishStartupSteps()
    {
        RequireEssentialLayouts();
        SetGameConfig();
        if (prefsMgr.IsFirstPlay) GiveFirstPlayGift();
        sceneMgr.LoadSceneHome();
        StartRoutine(ieDelayAction(0.5f, () =>
        {
            if (adsMgr.InterstitialReady())
                adsMgr.ShowAds(AdsNetwork.Admob, AdsType.Interstitial, () => popupMgr.firstLoading?.SetActive(false));
            else
                popupMgr.firstLoading?.SetActive(false);
        }));
    }

    // Only a store without any progress gets the gift: a lost flag must not reset the player's gold.
    private void GiveFirstPlayGift()
    {
        var catalogue = gameDataMgr.dataCategory;
        if (prefsMgr.HoldsProgress(catalogue.AllModels().Select(m => m.key_model), catalogue.dataCategories.Values.Select(c => c.key_category)))
        {
            Log.Warning($"The first-play flag \"{prefsMgr.PrefFirstPlay}\" is missing from a store that holds progress; no gift, the flag is set again.");
            prefsMgr.IsFirstPlay = false;
            return;
        }
        prefsMgr.Gold = GameConfig.BONUS_GOLD;
        prefsMgr.Hint = GameConfig.BONUS_HINT;
        prefsMgr.IsFirstPlay = false;
    }

    // Without these the player would face an empty window once the loading cover goes.
    private void RequireEssentialLayouts()
    {
        foreach (var name in new[] { PopupName.UIMainHome, PopupName.UITabHome, PopupName.UIGameplay })
        {
            var info = popupMgr.uiPrefabs[name];
            if (info.uiPrefab is null)
                throw new GameContentException(info.uiResourcePath, $"The screen layout \"{info.uiResourcePath}\" cannot be loaded{Because(info.uiResourcePath)}.");
        }
        if (prefabMgr.mainGamePrefab is null)
            throw new GameContentException("Canvas/MainGamePrefab", $"The puzzle's template \"Canvas/MainGamePrefab\" cannot be loaded{Because("Canvas/MainGamePrefab")}.");
    }

    private string Because(string path) =>
        startupProblems.TryGetValue(path, out var why) ? $": {(why == "missing" ? "it is missing" : why)}" : "";

    public void SetGameConfig()
    {
        audioMgr.MusicOn = prefsMgr.MusicOn;
        audioMgr.SoundOn = prefsMgr.SoundOn;
    }

    /// <summary>Runs <paramref name="callback"/> on the main thread after <paramref name="timedelay"/> seconds of real time, also during pause.</summary>
    public void DelayAction(float timedelay, Action? callback) => _ = taskDelayAction(timedelay, callback);

    public Task taskDelayAction(float timedelay, Action? callback)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var world = SceneObject.World ?? World.Current;
        world.After(timedelay, () =>
        {
            try { callback?.Invoke(); }
            finally { done.TrySetResult(); }
        });
        return done.Task;
    }

    /// <summary>Runs <paramref name="callback"/> after <paramref name="timedelay"/> seconds of game time (stands still during pause).</summary>
    public void DelayActionUseCoroutine(float timedelay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        StartRoutine(ieDelayAction(timedelay, callback));
    }

    public IEnumerator ieDelayAction(float timedelay, Action callback)
    {
        yield return new WaitSeconds(timedelay);
        callback();
    }
}
