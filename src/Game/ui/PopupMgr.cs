using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>
/// Shows and hides every screen and popup by name: instances come from the pool and sit on one of the four canvases.
/// </summary>
public class PopupMgr
{
    public const float TIME_HIDE_POPUP_TEXT = 1.0f;

    /// <summary>An error note (a model file that cannot be played) stays long enough to be read.</summary>
    public const float TIME_HIDE_POPUP_ERROR = 6.0f;

    public sealed class UIInfo(string uiResourcePath)
    {
        public SceneObject? uiPrefab;
        public readonly string uiResourcePath = uiResourcePath;
    }

    public GameMgr gameMgr;
    public SceneObject? popupTextPrefab;
    public Transform trCanvasHome = null!;
    public Transform trCanvasPopupHome = null!;
    public Transform trCanvasGameplay = null!;
    public Transform trCanvasPopupGameplay = null!;
    public SceneObject? firstLoading;
    public Dictionary<PopupName, UIInfo> uiPrefabs = [];
    public Action? callbackLoadAsyncDone;
    private int _maxObjectLoadAsync;
    private readonly HashSet<PopupName> reportedMissing = [];
    private readonly Dictionary<SceneObject, int> noteShowings = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneObject, long> shownOrder = new(ReferenceEqualityComparer.Instance);
    private long showings;

    private static readonly Dictionary<PopupName, string> Paths = new()
    {
        [PopupName.UIGameplay] = "UI/UIGamePlay",
        [PopupName.UIMainHome] = "UI/UIMainHome",
        [PopupName.UITabHome] = "UI/UITabHome",
        [PopupName.UIMyWork] = "UI/UIMyWork",
        [PopupName.UIShop] = "UI/UIShop",
        [PopupName.UISetting] = "UI/UISetting",
        [PopupName.UISummary] = "UI/UISummary",
        [PopupName.PopupPause] = "UI/PopupPause",
        [PopupName.PopupBuyModel] = "UI/PopupBuyModel",
        [PopupName.PopupNotEnoughMoney] = "UI/PopupNotEnoughMoney",
        [PopupName.PopupUnlockPreCategory] = "UI/PopupUnlockPreCategory",
        [PopupName.PopupWatchVideoHint] = "UI/PopupWatchVideoHint",
        [PopupName.PopupNotEnoughGold] = "UI/PopupNotEnoughGold",
        [PopupName.PopupNotEnoughGem] = "UI/PopupNotEnoughGem",
        [PopupName.PopupQuit] = "UI/PopupQuit",
        [PopupName.UIDailyReward] = "UI/UIDailyReward",
        [PopupName.PopupRate] = "UI/PopupRate",
        [PopupName.PopupVideoNotAvailable] = "UI/PopupVideoNotAvailable",
        [PopupName.PopupHelp] = "UI/PopupHelp",
        [PopupName.PopupWatchVideoModel] = "UI/PopupWatchVideoModel",
    };

    public PopupMgr(GameMgr gameMgr)
    {
        this.gameMgr = gameMgr;
        FindCanvases();
        popupTextPrefab = Resources.Load<SceneObject>("UI/PopupText");
        RegisterTable();
    }

    public int MaxObjectLoadAsync
    {
        get => _maxObjectLoadAsync;
        set
        {
            _maxObjectLoadAsync = value;
            if (value == 0) callbackLoadAsyncDone?.Invoke();
        }
    }

    private static Transform Required(string name) =>
        SceneObject.Find(name)?.Transform ?? throw new InvalidOperationException($"The start scene has no '{name}' object");

    private void FindCanvases()
    {
        trCanvasHome = Required("CanvasHome");
        trCanvasPopupHome = Required("CanvasPopupHome");
        trCanvasGameplay = Required("CanvasGameplay");
        trCanvasPopupGameplay = Required("CanvasPopupGameplay");
        var loading = Required("CanvasLoading");
        firstLoading = TransformSearch.FindTransformRecursive(loading, "firstLoading")?.SceneObject
            ?? throw new InvalidOperationException("'CanvasLoading' has no 'firstLoading'");
        firstLoading.SetActive(true);

        var gv = gameMgr.generalVariables;
        gv.mainCanvasScale = trCanvasHome.LocalScale.X;
        if (trCanvasHome.ChildCount > 0 && trCanvasHome.GetChild(0).SceneObject.GetComponent<UIRect>() is { } first)
            gv.sizeCanvas = first.Rect.Size;
    }

    private void RegisterTable()
    {
        uiPrefabs = new Dictionary<PopupName, UIInfo>();
        foreach (var name in new[] { PopupName.UIGameplay, PopupName.UITabHome, PopupName.UIMainHome })
            uiPrefabs.Add(name, new UIInfo(Paths[name]));
        for (int v = 3; v <= 17; v++) uiPrefabs.Add((PopupName)v, new UIInfo(Paths[(PopupName)v]));
        foreach (var name in new[] { PopupName.PopupHelp, PopupName.PopupWatchVideoModel })
            uiPrefabs.Add(name, new UIInfo(Paths[name]));
    }

    public void LoadPrefabAsync(Action? callback)
    {
        callbackLoadAsyncDone = callback;
        _maxObjectLoadAsync = uiPrefabs.Count;
        var entries = uiPrefabs.Values.ToArray();
        for (int i = 0; i < entries.Length; i++)
        {
            var info = entries[i];
            gameMgr.LoadObjectAsync(info.uiResourcePath, typeof(SceneObject), request =>
            {
                info.uiPrefab = request.Asset as SceneObject;
                MaxObjectLoadAsync--;
            });
        }
    }

    public Transform CanvasOf(CanvasType canvas) => canvas switch
    {
        CanvasType.CanvasMainHome => trCanvasHome,
        CanvasType.CanvasPopupHome => trCanvasPopupHome,
        CanvasType.CanvasGameplay => trCanvasGameplay,
        _ => trCanvasPopupGameplay,
    };

    /// <summary>Shows a new instance of the popup; null (and one log line) when its layout failed to load.</summary>
    public SceneObject? ShowPopup(PopupName name, CanvasType canvas)
    {
        var prefab = uiPrefabs[name].uiPrefab;
        if (prefab is null)
        {
            if (reportedMissing.Add(name)) Log.Error($"popup {name} cannot be shown: its layout '{uiPrefabs[name].uiResourcePath}' did not load");
            return null;
        }
        var obj = SimplePool.Spawn(prefab, Vector3.Zero, Quaternion.Identity);
        Place(obj, canvas);
        shownOrder[obj] = ++showings;
        return obj;
    }

    /// <summary>
    /// The screen the back key goes to: of the screens that take it, the one shown most recently that is still on
    /// screen, whatever its canvas; null when there is none.
    /// </summary>
    public BaseUI? BackKeyScreen()
    {
        BaseUI? top = null;
        long latest = 0;
        foreach (var (obj, order) in shownOrder)
        {
            if (order <= latest || !OnScreen(obj)) continue;
            if (obj.GetComponent<BaseUI>() is { TakesBackKey: true } screen)
            {
                top = screen;
                latest = order;
            }
        }
        return top;
    }

    /// <summary>Hands the back key to <see cref="BackKeyScreen"/>; false when no screen takes it.</summary>
    public bool HandleBackKey()
    {
        var top = BackKeyScreen();
        top?.OnBackKey();
        return top != null;
    }

    // Shown and not put back in the pool: a tab sliding out stays active for its slide after it was put back.
    private static bool OnScreen(SceneObject obj) =>
        !obj.IsDestroyed && obj.ActiveInHierarchy && obj.GetComponent<PoolMember>()?.myPool?.Active.Contains(obj) != false;

    private void Place(SceneObject obj, CanvasType canvas)
    {
        obj.Transform.SetParent(CanvasOf(canvas), true);
        obj.Transform.LocalScale = Vector3.One;
        var rect = obj.GetComponent<UIRect>();
        if (rect != null)
        {
            rect.OffsetMin = Vector2.Zero;
            rect.OffsetMax = Vector2.Zero;
            bool front = canvas is CanvasType.CanvasPopupHome or CanvasType.CanvasPopupGameplay;
            rect.AnchoredPosition3D = new Vector3(0, 0, front ? -500 : 0);
            // The banner is drawn over every canvas: a dialog in a puzzle stands and fits above it, so none
            // of its buttons hides under the ad.
            rect.OffsetMin = new Vector2(0f, BannerStrip(canvas));
        }
    }

    private float BannerStrip(CanvasType canvas) =>
        canvas == CanvasType.CanvasPopupGameplay && gameMgr.uiMgr.uIGameplay is { BannerShowing: true }
            ? DemoAdScreen.BannerHeight
            : 0f;

    public void HidePopUp(PopupName name)
    {
        var prefab = uiPrefabs[name].uiPrefab;
        if (prefab is null) return;
        var last = SimplePool.GetLastActiveobj(prefab);
        if (last != null) SimplePool.Despawn(last);
    }

    public bool CheckPopupActive(PopupName name)
    {
        var prefab = uiPrefabs[name].uiPrefab;
        var last = prefab is null ? null : SimplePool.GetLastActiveobj(prefab);
        return last != null && last.ActiveSelf;
    }

    public void ActivateCanvasHome() { trCanvasHome.SceneObject.SetActive(true); trCanvasPopupHome.SceneObject.SetActive(true); }
    public void DeactivateCanvasHome() { trCanvasHome.SceneObject.SetActive(false); trCanvasPopupHome.SceneObject.SetActive(false); }
    public void ActivateCanvasGameplay() { trCanvasGameplay.SceneObject.SetActive(true); trCanvasPopupGameplay.SceneObject.SetActive(true); }
    public void DeactivateCanvasGameplay() { trCanvasGameplay.SceneObject.SetActive(false); trCanvasPopupGameplay.SceneObject.SetActive(false); }

    /// <summary>A short note that goes away by itself after one second of real time (or <paramref name="seconds"/>).</summary>
    public void ShowPopupText(string text, CanvasType canvas, float seconds = TIME_HIDE_POPUP_TEXT)
    {
        if (popupTextPrefab is null)
        {
            Log.Error("text note cannot be shown: 'UI/PopupText' did not load");
            return;
        }
        var obj = SimplePool.Spawn(popupTextPrefab, Vector3.Zero, Quaternion.Identity);
        Place(obj, canvas);
        obj.GetComponent<PopupText>()?.SetContent(text);
        // A note put away early and shown again is a new note; the old timer must not cut it short.
        int showing = noteShowings[obj] = noteShowings.GetValueOrDefault(obj) + 1;
        gameMgr.DelayAction(seconds, () =>
        {
            if (!obj.IsDestroyed && obj.ActiveSelf && noteShowings[obj] == showing) SimplePool.Despawn(obj);
        });
    }
}
