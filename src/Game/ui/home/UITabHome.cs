/*
 * Builds the browser's categories and cards, fills them from the catalogue, wires their taps and
 * redraws them when game events report a change. GetAllComponents measures the first category and
 * uses its grid and header sizes for all the others. Awake then fills the cards, brings each
 * category up to date and subscribes to the events. View lists and catalogue share one order, so a
 * category index and a model index address both a card and its data.
 */
using System.Globalization;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>
/// The model browser: a vertical list of categories, each expanding into a two-row grid of model cards.
/// A tap on a card opens the puzzle or runs the model's unlock flow.
/// </summary>
public partial class UITabHome : BaseUI
{
    public const string StateAnimator_BreakLock = "Break";
    /// <summary>
    /// Serves both as the time given to the lock effect and as the delay before OpenAfterUnlock
    /// loads the puzzle, so a change moves the two together.
    /// </summary>
    public const float TIME_BREAK_BUY = 1.5f;
    public const float TIME_BREAK_LAST_VIDEO = 2.0f;
    public const float TIME_BREAK_NEW_CATEGORY = 1.5f;
    public const float DELAY_BREAK_CATEGORY = 0.5f;

    public UIRect? rectContentCategory;
    public float height_category;
    public float spacing_category;
    public GridLayout? gridLayoutContain;
    /// <summary>
    /// Height of an expanded category's card area. It is first computed from the layout's own row
    /// count, then again by FollowWindowShape when the number of rows changes.
    /// </summary>
    public float height_contain_model;
    public List<ViewCategoryUI> viewCategories = [];
    public DataCategory _dataCategory = null!;

    private static GameMgr Mgr => GameMgr.instance;

    protected override void Awake()
    {
        Mgr.uiMgr.uITabHome = this;
        // GetAllComponents reads _dataCategory, so it must be set before base.Awake; the steps
        // after that call expect viewCategories to be filled.
        _dataCategory = Mgr.gameDataMgr.dataCategory;
        base.Awake();
        FillDefaultContent();
        for (int i = 0; i < viewCategories.Count; i++) UpdateUICategory(i);
        // For the whole run: the browser mirrors every change even while hidden.
        Mgr.gameEvents.onModelChange += OnModelChanged;
        Mgr.gameEvents.onCategoryChange += OnCategoryChanged;
        // FillDefaultContent has collapsed every row, so the first category is opened here; the
        // isExpand test leaves it alone if it is open already.
        if (viewCategories.Count > 0 && !viewCategories[0].isExpand) OnClickCategory(0);
    }

    public override void GetAllComponents()
    {
        base.GetAllComponents();
        rectContentCategory = Transform.Find("ScrollViewCategory/Viewport/Content")?.SceneObject.GetComponent<UIRect>();
        if (rectContentCategory is null)
        {
            Log.Error("UITabHome: 'ScrollViewCategory/Viewport/Content' not found");
            return;
        }
        spacing_category = rectContentCategory.SceneObject.GetComponent<VerticalLayout>()?.Spacing ?? 0f;
        var content = rectContentCategory.Transform;
        // The smaller count wins, so neither the layout's children nor the catalogue is indexed
        // past its end. With 10 categories in the catalogue and 8 in the layout, 8 are shown and
        // the mismatch is logged.
        int count = Math.Min(_dataCategory.maxCategory, content.ChildCount);
        if (count < _dataCategory.maxCategory)
            Log.Error($"UITabHome: the layout has {content.ChildCount} categories, the catalogue {_dataCategory.maxCategory}");
        viewCategories = [];
        for (int i = 0; i < count; i++) viewCategories.Add(new ViewCategoryUI(content.GetChild(i)));
        if (viewCategories.Count == 0) return;

        gridLayoutContain = viewCategories[0].rectContent?.SceneObject.GetComponent<GridLayout>();
        // Each row counts its cell and one spacing, the last row included. Cells 300 high with
        // spacing 20, two rows and padding of 10 above and below give (300 + 20) * 2 + 20 = 660.
        if (gridLayoutContain != null)
            height_contain_model = (gridLayoutContain.CellSize.Y + gridLayoutContain.Spacing.Y) * gridLayoutContain.ConstraintCount
                                   + gridLayoutContain.Padding.Top + gridLayoutContain.Padding.Bottom;
        height_category = viewCategories[0].rectCategory.Size.Y;

        // BuildCategory uses the grid and height measured above, so it has to come after them.
        for (int i = 0; i < viewCategories.Count; i++) BuildCategory(i);
        ResetSizeScrollView();
    }

    private void BuildCategory(int index)
    {
        var view = viewCategories[index];
        var data = _dataCategory.GetDataCategory(index);
        // The first argument of SetSize picks the axis: 1 goes with heights and 0 with widths.
        view.rectScrollView?.SetSize(1, height_contain_model);
        if (view.rectScrollView?.SceneObject.GetComponent<ScrollView>() is { } row) RowScrollHint.Attach(row);
        if (gridLayoutContain != null && view.rectContent != null)
        {
            var g = gridLayoutContain;
            // Half the models rounded up, for two rows: 7 models give 3 + 1 = 4 columns.
            // FollowWindowShape recomputes the width for the real row count on its first pass,
            // since shownRows starts at 0.
            int columns = data.maxModel / 2 + data.maxModel % 2;
            view.rectContent.SetSize(0, g.Padding.Left + g.Padding.Right + (g.CellSize.X + g.Spacing.X) * columns);
        }
        var template = Mgr.prefabMgr?.containModelUIPrefab;
        // Replaced before the template check, so a category that can't be built has an empty list
        // and the loops over its cards do nothing.
        view.modelItems = [];
        if (template is null || view.rectContent is null)
        {
            Log.Error("UITabHome: the card template 'UIComponent/containModelUIPrefab' is not loaded");
            return;
        }
        for (int m = 0; m < data.maxModel; m++)
        {
            var card = SceneObject.Instantiate(template, view.rectContent.Transform);
            view.modelItems.Add(new ViewModelUI(card.Transform));
        }
    }

    public override void SetUIEvents()
    {
        base.SetUIEvents();
        for (int i = 0; i < viewCategories.Count; i++)
        {
            // The listeners run long after the loop, and a for variable is shared by all its
            // passes. Without the copies c and m, every listener would see the final index, one
            // past the end.
            int c = i;
            viewCategories[i].bt_main?.OnClick.AddListener(() =>
            {
                ButtonOnclickDefaultEvent();
                OnClickCategory(c);
            });
            for (int k = 0; k < viewCategories[i].modelItems.Count; k++)
            {
                int m = k;
                viewCategories[i].modelItems[k].bt_main?.OnClick.AddListener(() =>
                {
                    ButtonOnclickDefaultEvent();
                    OnClickItemModel(c, m);
                });
            }
        }
    }

    private void FillDefaultContent()
    {
        for (int c = 0; c < viewCategories.Count; c++)
        {
            var view = viewCategories[c];
            var data = _dataCategory.GetDataCategory(c);
            if (view.txt_categoryname != null) view.txt_categoryname.Content = data.name ?? "";
            // Categories start collapsed: the card row is switched off and its height set to 0.
            view.rectScrollView?.SceneObject.SetActive(false);
            view.rectScrollView?.SetSize(1, 0f);
            for (int m = 0; m < view.modelItems.Count; m++) FillCard(view.modelItems[m], _dataCategory.GetDataModel(c, m));
        }
    }

    private static void FillCard(ViewModelUI card, DataModel3D.ModelContainData model)
    {
        var info = model.baseInfo;
        if (card.txt_nameModel != null) card.txt_nameModel.Content = info.name ?? "";
        if (card.img_button != null && Mgr.spriteMgr?.GetRandomSpriteBgItemHome() is { } bg) card.img_button.Sprite = bg;
        if (card.img_preview != null) card.img_preview.Sprite = model.modelConfig?.spriteUI;
        if (card.txt_priceGold != null) card.txt_priceGold.Content = info.priceGold.ToString(CultureInfo.InvariantCulture);
        if (card.txt_priceGem != null) card.txt_priceGem.Content = info.priceGem.ToString(CultureInfo.InvariantCulture);
        // A model with a video price shows its progress, such as 1/3; otherwise the ads flag is
        // hidden. The gold and gem flags below follow their own prices, so a card can carry
        // several flags at once.
        if (info.priceWatchVideo > 0)
        {
            if (card.txt_cntAds != null) card.txt_cntAds.Content = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", model.statusModel.cntWatchVideo, info.priceWatchVideo);
        }
        else card.flag_ads?.SetActive(false);
        card.flag_gold?.SetActive(info.priceGold > 0);
        card.flag_gem?.SetActive(info.priceGem > 0);
        card.flag_special?.SetActive(info.isSpecial);
    }

    public override void AddDelegateEvent()
    {
        base.AddDelegateEvent();
        int fresh = Mgr.generalVariables.indexNewCategoryUnlock;
        // Index 0 is left out as well as the -1 that means nothing new, so the first category is
        // not announced.
        if (fresh > 0 && fresh < viewCategories.Count)
        {
            // The category is drawn locked again first, so the break effect starts from the locked
            // look.
            LockUICategory(fresh);
            RunEffectUnlockCategory(fresh, TIME_BREAK_NEW_CATEGORY);
            Notes.Show(Mgr, $"New category unlocked: {_dataCategory.GetDataCategory(fresh).name}!", 2.5f);
        }
    }

    public override void RemoveDelegateEvent()
    {
        base.RemoveDelegateEvent();
        // Cleared so that the next AddDelegateEvent does not announce the same category again.
        Mgr.generalVariables.indexNewCategoryUnlock = -1;
    }

    private void OnModelChanged()
    {
        // The event carries no arguments, so whoever raises it must first have pointed
        // index_category and index_model at the changed model.
        var gv = Mgr.generalVariables;
        UpdateUIModel(gv.index_category, gv.index_model);
    }

    private void OnCategoryChanged()
    {
        // The category redrawn is the one after the current: index 2 refreshes 3. The last
        // category has no successor and is skipped.
        int next = Mgr.generalVariables.index_category + 1;
        if (next < _dataCategory.maxCategory) UpdateUICategory(next);
    }
}
