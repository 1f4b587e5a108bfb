/*
 * Builds the home screen and ties it to the stored currencies and the popups. GetAllComponents
 * finds the widgets and makes the tab contents, and SetUIEvents wires the clicks, registers the
 * screen with uiMgr and computes the slide distances. AddDelegateEvent then opens the first tab
 * and subscribes to currency changes, and RemoveDelegateEvent undoes this and clears the active
 * tab, so the pair can run again. The currency labels may lag behind the stored amounts, because
 * landing coins raise them.
 */
using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>
/// The home screen: header with the gold and gem bars, settings and daily reward, and three tabs that slide the
/// browser, my work and the shop in and out. Bars only drop at once; gains arrive with the flying icons.
/// </summary>
public partial class UIMainHome : BaseUI
{
    public const string StateTabShow = "TabMainhome_show";
    public const string StateTabHide = "TabMainhome_hide";
    public const string StateBounce = "bounce";
    public const float TIME_DELAY_SHOW_DAILY = 0.5f;

    public List<ViewMainTab> mainTabs = [];
    public Button? bt_goldBar;
    public Text? txt_gold;
    public Transform? trGoldIconBar;
    public Animator? animator_currency_gold;
    public Button? bt_gemBar;
    public Text? txt_gem;
    public Transform? trGemIconBar;
    public Animator? animator_currency_gem;
    public Button? bt_hintBar;
    public Text? txt_hint;
    public Transform? trHintIconBar;
    public Animator? animator_currency_hint;
    public Button? bt_setting;
    public Button? bt_dailyreward;
    public SceneObject? go_header;
    /// <summary>
    /// World position of the gold icon, read in Start. The summary aims its coins here, so it holds
    /// the zero vector until Start has run.
    /// </summary>
    public Vector3 posGoldIconBar;
    public Vector3 posGemIconBar;
    public SceneObject? effectRewardDaily;
    /// <summary>
    /// -1 means no tab is selected, so the next OnClickTabEvent(0, true) is not dropped as a
    /// repeated click.
    /// </summary>
    public int indexActiveTab = -1;
    public float posXSlideLeft;
    public float posXSlideRight;
    public float speedSlide = 0.35f;
    public bool isSpeedBase;

    private static GameMgr Mgr => GameMgr.instance;
    private PopupMgr Popups => Mgr.popupMgr;

    public override void GetAllComponents()
    {
        base.GetAllComponents();
        var tabs = Find("containTabs");
        mainTabs = [];
        if (tabs != null)
            for (int i = 0; i < tabs.ChildCount; i++) mainTabs.Add(new ViewMainTab(tabs.GetChild(i)));

        var gold = Find("currency_gold");
        // A missing bar leaves its four fields null, and the code that uses them checks for that.
        if (gold != null) (bt_goldBar, txt_gold, trGoldIconBar, animator_currency_gold) = FindBar(gold, "txt_gold");
        var gem = Find("currency_gem");
        if (gem != null) (bt_gemBar, txt_gem, trGemIconBar, animator_currency_gem) = FindBar(gem, "txt_gem");
        var hint = Find("currency_hint");
        if (hint != null) (bt_hintBar, txt_hint, trHintIconBar, animator_currency_hint) = FindBar(hint, "txt_hint");
        bt_setting = Find<Button>("bt_setting");
        bt_dailyreward = Find<Button>("bt_dailyreward");
        go_header = Find("header")?.SceneObject;
        effectRewardDaily = Find("effectRewardAvailable")?.SceneObject;

        // Must come after mainTabs is filled, because it stores each content's rect in the tab of
        // the same index.
        CreateTabContents();
    }

    /// <summary>
    /// Searches only below the given bar, so the three bars can use the same child names. A part
    /// that is not found comes back null without affecting the others.
    /// </summary>
    private static (Button?, Text?, Transform?, Animator?) FindBar(Transform bar, string label) => (
        TransformSearch.FindTransformRecursive(bar, "img_bar")?.SceneObject.GetComponent<Button>(),
        TransformSearch.FindTransformRecursive(bar, label)?.SceneObject.GetComponent<Text>(),
        TransformSearch.FindTransformRecursive(bar, "icon_currency"),
        bar.SceneObject.GetComponent<Animator>());

    // The three contents are made now, once, so later tab switches only show and hide them.
    private void CreateTabContents()
    {
        var names = new[] { PopupName.UITabHome, PopupName.UIMyWork, PopupName.UIShop };
        var made = new List<SceneObject>();
        for (int i = 0; i < names.Length; i++)
        {
            var obj = Popups.ShowPopup(names[i], CanvasType.CanvasMainHome);
            // A content that could not be made leaves its tab without a rect, and OnClickTabEvent
            // then skips the slide for it.
            if (obj is null) continue;
            made.Add(obj);
            if (i < mainTabs.Count) mainTabs[i].rectTargetObjectTab = obj.GetComponent<UIRect>();
        }
        foreach (var obj in made) SimplePool.Despawn(obj);
    }

    public override void SetUIEvents()
    {
        base.SetUIEvents();
        bt_dailyreward?.OnClick.AddListener(() => Popups.ShowPopup(PopupName.UIDailyReward, CanvasType.CanvasPopupHome));
        for (int i = 0; i < mainTabs.Count; i++)
        {
            // The lambda needs its own copy: a for loop shares one i, so every tab would otherwise
            // pass mainTabs.Count.
            int index = i;
            mainTabs[i].bt_tab?.OnClick.AddListener(() =>
            {
                ButtonOnclickDefaultEvent();
                OnClickTabEvent(index, false);
            });
        }
        // Index 2 is the shop in TabContents; the bars jump there without a slide.
        bt_goldBar?.OnClick.AddListener(() => OnClickTabEvent(2, true));
        bt_gemBar?.OnClick.AddListener(() => OnClickTabEvent(2, true));
        bt_hintBar?.OnClick.AddListener(() => OnClickTabEvent(2, true));
        bt_setting?.OnClick.AddListener(() => Popups.ShowPopup(PopupName.UISetting, CanvasType.CanvasPopupHome));

        Mgr.uiMgr.uIMainHome = this;
        float width = Mgr.generalVariables.sizeCanvas.X;
        // The extra 100 keeps a content fully past the canvas edge: a width of 1000 gives -1100
        // and 1100.
        posXSlideLeft = -(width + 100f);
        posXSlideRight = width + 100f;
    }

    // The daily reward offers itself once a run, and only after a first finished puzzle: a new player sees a model first.
    private bool dailyOffered;

    private void OfferDailyReward()
    {
        // Leaving here does not set dailyOffered, so a later showing of the screen checks again.
        if (dailyOffered || !Mgr.gameDataMgr.dataDailyReward.CheckDailyRewardAvailable()) return;
        if (!Mgr.gameDataMgr.dataCategory.AnyModelComplete()) return;
        // Set before the delay, so showing the screen again while it runs does not queue a second
        // offer.
        dailyOffered = true;
        Mgr.DelayAction(TIME_DELAY_SHOW_DAILY, () =>
        {
            // The player may have left home or opened the reward during the delay, so both are
            // checked again when it ends.
            if (Mgr.popupMgr.trCanvasHome.SceneObject.ActiveSelf && !Popups.CheckPopupActive(PopupName.UIDailyReward))
                Popups.ShowPopup(PopupName.UIDailyReward, CanvasType.CanvasPopupHome);
        });
    }

    protected override void Start()
    {
        base.Start();
        if (trGoldIconBar != null) posGoldIconBar = trGoldIconBar.Position;
        if (trGemIconBar != null) posGemIconBar = trGemIconBar.Position;
        UpdateUIGem();
        UpdateUIGold();
    }

    public override void AddDelegateEvent()
    {
        base.AddDelegateEvent();
        // Starting at 1, the end of the clip, puts every tab in its hidden pose without a visible
        // animation; the next line then shows the first.
        foreach (var tab in mainTabs) tab.animatorTab?.Play(StateTabHide, 1f);
        OnClickTabEvent(0, true);
        RefreshDailyBadge();
        OfferDailyReward();
        Mgr.gameEvents.onGoldChange += UpdateUIGold;
        Mgr.gameEvents.onGemChange += UpdateUIGem;
        Mgr.gameEvents.onHintChange += UpdateUIHint;
        UpdateUIHint();
    }

    public override void RemoveDelegateEvent()
    {
        base.RemoveDelegateEvent();
        Mgr.gameEvents.onGoldChange -= UpdateUIGold;
        Mgr.gameEvents.onGemChange -= UpdateUIGem;
        Mgr.gameEvents.onHintChange -= UpdateUIHint;
        // Without this reset, the next AddDelegateEvent would find tab 0 already active and
        // OnClickTabEvent would return before showing its content.
        indexActiveTab = -1;
        // Only lowers a numeric label. With 100 shown and 150 stored it stays at 100, leaving the
        // gain for the flying coins to add.
        UpdateUIGold();
        UpdateUIGem();
    }

    public void RefreshDailyBadge() =>
        effectRewardDaily?.SetActive(Mgr.gameDataMgr.dataDailyReward.CheckDailyRewardAvailable());
}
