using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game.Tests.Meta;

/// <summary>
/// A world with the four canvases and the loading cover, over the shipped content, and a game manager holding the
/// managers the meta screens use: preferences, events, catalogue and daily rewards, popups, audio, ads over a
/// scripted network, effects with small fly templates, and the scene flow.
/// </summary>
internal sealed class MetaRig : IDisposable
{
    private const float Step = 1f / 60f;

    private readonly string previousRoot = Resources.ContentRoot;
    private readonly AsyncLoadMode previousMode = Resources.AsyncMode;
    private readonly IAnalytics previousAnalytics = Analytics.Current;
    private readonly LinkOpener previousOpener = StorePage.Opener;

    public World World { get; }
    public GameMgr Mgr { get; }
    public IPreferencesStore Store { get; } = new MemoryPreferencesStore();
    public ScriptedAds Ads { get; } = new();
    public RecordingAnalytics Events { get; } = new();
    public List<string> OpenedLinks { get; } = [];

    /// <summary>Local time seen by the daily reward rules; tests move it.</summary>
    public DateTime Now { get; set; } = new(2024, 3, 14, 10, 0, 0);

    public MetaRig(bool loadCatalogue = false)
    {
        Resources.ContentRoot = ShippedContent;
        Resources.AsyncMode = AsyncLoadMode.Immediate;
        Rng.SeedShared(11);
        SimplePool.Reset();
        Analytics.Current = Events;
        StorePage.Opener = new LinkOpener(info =>
        {
            OpenedLinks.Add(info.ArgumentList.Count > 0 ? info.ArgumentList[0] : info.FileName);
            return true;
        }, LinkOpener.OpenerKind.XdgOpen);

        World = new World();
        foreach (var name in new[] { "CanvasHome", "CanvasPopupHome", "CanvasGameplay", "CanvasPopupGameplay" })
            MakeCanvas(name);
        var loading = MakeCanvas("CanvasLoading");
        new SceneObject("firstLoading").Transform.SetParent(loading.Transform, false);

        var holder = new SceneObject("GameMgr");
        Mgr = holder.AddComponent<GameMgr>();
        Mgr.BuildDataManagers(Store);
        Mgr.gameDataMgr.dataDailyReward.clock = () => Now;
        Mgr.popupMgr = new PopupMgr(Mgr);
        Mgr.audioMgr = new AudioMgr(Mgr);
        Mgr.adsMgr = new AdsMgr(Mgr, new Admob(Ads, World));
        Mgr.currencyEffects = new CurrencyEffects(Mgr);
        Mgr.prefabMgr = new PrefabsMgr(Mgr);
        Mgr.sceneMgr = new SceneMgr(Mgr);

        Mgr.audioMgr.LoadAudioAsync(null);
        Mgr.popupMgr.LoadPrefabAsync(null);
        Mgr.prefabMgr.LoadPrefabAsync(null);
        Mgr.prefabMgr.goldFlyPrefab = FlyTemplate("goldFlyTest", nameof(EffectFlyCurrency));
        Mgr.prefabMgr.gemFlyPrefab = FlyTemplate("gemFlyTest", nameof(EffectFlyCurrency));
        Mgr.prefabMgr.hintFlyPrefab = FlyTemplate("hintFlyTest", nameof(EffectFlyHint));
        Mgr.adsMgr.InitAds(AdsNetwork.Admob);
        if (loadCatalogue) Mgr.gameDataMgr.dataCategory.LoadData();
        World.Step(Step);
    }

    public static readonly string ShippedContent = FindShippedContent();

    public PrefsMgr Prefs => Mgr.prefsMgr;
    public PopupMgr Popups => Mgr.popupMgr;

    private SceneObject MakeCanvas(string name)
    {
        var canvas = new SceneObject(name);
        canvas.AddComponent<UIRect>().Size = new Vector2(1080, 1920);
        return canvas;
    }

    private static SceneObject FlyTemplate(string name, string behaviour) =>
        TemplateReader.Read($$"""{ "name": "{{name}}", "components": [ { "type": "{{behaviour}}" } ] }""", name + ".prefab.json");

    /// <summary>Shows the screen as the game does and returns its behaviour.</summary>
    public T Show<T>(PopupName name, CanvasType canvas) where T : Component
    {
        var obj = Popups.ShowPopup(name, canvas);
        Assert.NotNull(obj);
        return obj.GetComponent<T>() ?? throw new InvalidOperationException($"{name} has no {typeof(T).Name}");
    }

    /// <summary>Presses a button; a listener that throws fails the test instead of only being logged.</summary>
    public void Click(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button.SceneObject.ActiveInHierarchy, $"'{button.SceneObject.Name}' is not on screen");
        using var log = Log.Capture();
        button.OnClick.Invoke();
        var failed = log.Lines.Where(l => l.Contains("UI listener failed")).ToArray();
        Assert.True(failed.Length == 0, string.Join("\n", failed));
    }

    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++) World.Step(Step);
    }

    /// <summary>The player watches the shown videos to the end and the rewards arrive.</summary>
    public void WatchVideos()
    {
        Ads.FinishVideos();
        Frames();
    }

    /// <summary>Icons of a fly template that are in the air now.</summary>
    public int Flying(SceneObject? template) =>
        template is null ? 0 : SimplePool.PoolOf(template)?.Active.Count ?? 0;

    public bool IsShown(PopupName name) => Popups.CheckPopupActive(name);

    public void Dispose()
    {
        World.Dispose();
        SimplePool.Reset();
        Analytics.Current = previousAnalytics;
        StorePage.Opener = previousOpener;
        Resources.AsyncMode = previousMode;
        Resources.ContentRoot = previousRoot;
    }

    private static string FindShippedContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "DailyRewardData.xml"))) return candidate;
        }
        throw new DirectoryNotFoundException("the repository's content folder was not found above the test program");
    }

}
