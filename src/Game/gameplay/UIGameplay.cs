using System.Globalization;
using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>
/// The screen over the puzzle: background, model name, progress, hint counter, the six buttons and the
/// part list whose entries hold the parts, shrunk, in front of the list. The list is a row along the bottom
/// on a portrait window and a column on the right of a landscape one, where the model moves left to stay
/// in the middle of the free area.
/// </summary>
public class UIGameplay : BaseUI
{
    public Animator? animator_load;
    public Image? img_bg;
    public Text? txt_modelname;
    public Button? bt_undo, bt_hint, bt_pause, bt_ads, bt_view, bt_back;
    public SceneObject? icon_rotate;
    public Text? txt_process;
    public Text? txt_hint;
    public Image? img_process;
    public ScrollView? scrollViewPart;
    public UIRect? rect_content;
    public HorizontalLayout? contentLayoutGroup;
    public UIRect? rectContainScrollview;
    public Animator? m_animator;

    public readonly string stateAnimator_hideScrollView = "HideScrollPart";
    public readonly string stateAnimator_default = "default";
    public readonly string stateLoad_hide = "hide";
    public readonly float posYDef = 330f;
    public readonly float posYBanner = 520f;
    /// <summary>Side of every part card, in layout units.</summary>
    public const float CardSide = 380f;
    /// <summary>Room left between a part, however it turns, and the edge of its card.</summary>
    public const float CardMargin = 30f;
    public readonly float def_height_scrollview = 560f;
    public readonly float spacing_part = 50f;
    public readonly Vector3 def_local_pos = new(0, 0, -300);
    public SceneObject? contain_part_scrollview_prefab;
    public float widthCanvas;

    /// <summary>Width of the part column on a landscape window, and its gap to the window's edges, in canvas units.</summary>
    public const float ColumnWidth = 420f, ColumnMargin = 24f;

    /// <summary>Top of the column below the window's top edge (under the header), in canvas units.</summary>
    public const float ColumnTop = 210f;

    /// <summary>True while the part list is a column (landscape window).</summary>
    public bool IsVerticalList { get; private set; }

    private bool? _listLandscape;

    private GameMgr Mgr => GameMgr.instance;

    public override void GetAllComponents()
    {
        base.GetAllComponents();
        animator_load = Find<Animator>("img_load");
        img_bg = Find<Image>("img_bg");
        txt_modelname = Find<Text>("txt_modelname");
        bt_undo = Find<Button>("bt_undo");
        bt_hint = Find<Button>("bt_hint");
        bt_pause = Find<Button>("bt_pause");
        bt_ads = Find<Button>("bt_ads");
        bt_view = Find<Button>("bt_view");
        bt_back = Find<Button>("bt_back");
        icon_rotate = Find("icon_rotate")?.SceneObject;
        var process = Find("go_process");
        if (process != null)
        {
            txt_process = TransformSearch.FindTransformRecursive(process, "txt_process")?.SceneObject.GetComponent<Text>();
            img_process = TransformSearch.FindTransformRecursive(process, "imgProcess")?.SceneObject.GetComponent<Image>();
        }
        txt_hint = Find<Text>("txt_hint");
        scrollViewPart = Find<ScrollView>("ScrollViewPart");
        rect_content = Find<UIRect>("Content");
        contentLayoutGroup = rect_content?.SceneObject.GetComponent<HorizontalLayout>();
        rectContainScrollview = Find<UIRect>("containScrollview");
        m_animator = SceneObject.GetComponent<Animator>();

        // The layout's first entry is the template of every entry.
        if (rect_content != null && rect_content.Transform.ChildCount > 0)
        {
            var first = rect_content.Transform.GetChild(0).SceneObject;
            contain_part_scrollview_prefab = CopyAsTemplate(first);
            EngineObject.DestroyImmediate(first);
        }
        bt_back?.SceneObject.SetActive(false);
        Mgr.uiMgr.uIGameplay = this;
    }

    // An inactive copy kept out of the layout, so new entries come from it.
    private SceneObject CopyAsTemplate(SceneObject first)
    {
        var copy = SceneObject.Instantiate(first);
        copy.SetActive(false);
        copy.Transform.SetParent(Transform, false);
        return copy;
    }

    public override void SetUIEvents()
    {
        base.SetUIEvents();
        bt_undo?.OnClick.AddListener(OnClickUndo);
        bt_hint?.OnClick.AddListener(OnClickHint);
        bt_pause?.OnClick.AddListener(() =>
        {
            Mgr.popupMgr.ShowPopup(PopupName.PopupPause, CanvasType.CanvasPopupGameplay);
            Mgr.gameEvents.onPauseGame?.Invoke();
        });
        bt_ads?.OnClick.AddListener(() =>
        {
            Mgr.gameEvents.onPauseGame?.Invoke();
            Mgr.popupMgr.ShowPopup(PopupName.PopupWatchVideoHint, CanvasType.CanvasPopupGameplay);
        });
        bt_view?.OnClick.AddListener(() =>
        {
            m_animator?.Play(stateAnimator_hideScrollView);
            bt_back?.SceneObject.SetActive(true);
            Mgr.gameEvents.onShowPreview?.Invoke(true);
        });
        bt_back?.OnClick.AddListener(() =>
        {
            m_animator?.Play(stateAnimator_default);
            bt_back?.SceneObject.SetActive(false);
            Mgr.gameEvents.onShowPreview?.Invoke(false);
        });
    }

    public const string NothingToUndoNote = "Nothing to undo yet: place a part first";

    // An undo with nothing placed would be a dead press; the player is told why nothing happens.
    private void OnClickUndo()
    {
        if (Mgr.sliceController is { PartCorrected: 0, IsComplete: false })
        {
            Notes.Show(Mgr, NothingToUndoNote);
            return;
        }
        Mgr.gameEvents.onUndoStep?.Invoke();
    }

    private void OnClickHint()
    {
        var prefs = Mgr.prefsMgr;
        if (prefs.Hint <= 0)
        {
            Mgr.gameEvents.onPauseGame?.Invoke();
            Mgr.popupMgr.ShowPopup(PopupName.PopupWatchVideoHint, CanvasType.CanvasPopupGameplay);
            return;
        }
        Mgr.gameEvents.onShowHint?.Invoke(GetCurrentPartInView());
        prefs.Hint = prefs.Hint - 1;
    }

    public override void AddDelegateEvent()
    {
        base.AddDelegateEvent();
        var ev = Mgr.gameEvents;
        ev.onPointerDownPart += OnPointerDownPart;
        ev.onBeginDragPart += OnBeginDragPart;
        ev.onEndDragPart += OnEndDragPart;
        ev.onRestart += OnRestartGame;
        ev.onEndGame += OnEndgame;
        ev.onDarkmodeChange += UpdateUIDarkmode;
        ev.onHintChange += UpdateUIHint;

        Mgr.uiMgr.uIGameplay = this;
        if (contentLayoutGroup != null) contentLayoutGroup.Spacing = spacing_part;
        m_animator?.Play(stateAnimator_default);
        var controller = Mgr.sliceController;
        if (controller != null) UpdateUIProcess(controller.PartCorrected, controller.MaxPartSlice);
        UpdateUIDarkmode();
        UpdateUIHint();
        var model = Mgr.gameDataMgr.dataCategory.GetCurrentModel();
        if (txt_modelname != null) txt_modelname.Content = model.baseInfo.name ?? "";
        _banner = Mgr.adsMgr.CheckAdsLoaded(AdsNetwork.Admob, AdsType.Banner);
        if (_banner) Mgr.adsMgr.ShowAds(AdsNetwork.Admob, AdsType.Banner, null);
        BannerShowing = _banner && !Mgr.prefsMgr.RemoveAds;
        _listLandscape = null;
        FollowOrientation();
        icon_rotate?.SetActive(model.baseInfo.isShowIconRotate);
    }

    private bool _banner;

    /// <summary>True while this puzzle shows the banner along the bottom of the window.</summary>
    public bool BannerShowing { get; private set; }

    /// <summary>
    /// Room kept free at the bottom for the banner, in layout units: on a wide window the buttons along the
    /// bottom and the part column stand above it. A tall window lifts the part row instead.
    /// </summary>
    public float BannerInset => _banner && IsVerticalList ? DemoAdScreen.BannerHeight : 0f;

    private float _appliedInset;

    // The bottom row of buttons on a wide window, lifted by the banner's height while it shows.
    private void LiftBottomRow()
    {
        float inset = BannerInset;
        float by = inset - _appliedInset;
        if (by == 0f) return;
        _appliedInset = inset;
        foreach (var control in new[] { bt_undo?.SceneObject, bt_ads?.SceneObject, bt_view?.SceneObject, bt_back?.SceneObject, icon_rotate })
        {
            if (control?.GetComponent<OrientationRule>() is not { LandscapePosition: { } at } rule) continue;
            rule.LandscapePosition = at + new Vector2(0f, by);
            if (rule.IsLandscape == true && control.GetComponent<UIRect>() is { } rect)
                rect.AnchoredPosition += new Vector2(0f, by);
        }
    }

    protected override void Update()
    {
        base.Update();
        FollowOrientation();
        LiftBottomRow();
    }

    private bool WindowIsLandscape => SceneObject.World is { } w && UISystem.Of(w).Landscape;

    /// <summary>Turns the part list into a row or a column to match the window, keeping every part in its slot.</summary>
    public void FollowOrientation()
    {
        bool landscape = WindowIsLandscape;
        if (_listLandscape == landscape) return;
        _listLandscape = landscape;
        IsVerticalList = landscape;
        if (rectContainScrollview != null)
        {
            if (landscape)
            {
                rectContainScrollview.Anchors = new Vector4(1f, 0f, 1f, 1f);
                rectContainScrollview.Pivot = new Vector2(1f, 0f);
                float inset = _banner ? DemoAdScreen.BannerHeight : 0f;
                rectContainScrollview.SizeDelta = new Vector2(ColumnWidth, -(ColumnTop + ColumnMargin + inset));
                rectContainScrollview.AnchoredPosition = new Vector2(-ColumnMargin, ColumnMargin + inset);
            }
            else
            {
                rectContainScrollview.Anchors = new Vector4(0f, 0f, 1f, 0f);
                rectContainScrollview.Pivot = new Vector2(0.5f);
                rectContainScrollview.SizeDelta = new Vector2(0f, def_height_scrollview);
                rectContainScrollview.AnchoredPosition = new Vector2(0f, _banner ? posYBanner : posYDef);
            }
        }
        if (scrollViewPart != null)
        {
            scrollViewPart.Horizontal = !landscape;
            scrollViewPart.Vertical = landscape;
            scrollViewPart.Velocity = Vector2.Zero;
        }
        if (rect_content != null)
        {
            var row = rect_content.SceneObject.GetComponent<HorizontalLayout>();
            var column = rect_content.SceneObject.GetComponent<VerticalLayout>() ?? AddColumnLayout(rect_content.SceneObject);
            if (row != null) row.Enabled = !landscape;
            column.Enabled = landscape;
            if (landscape)
            {
                rect_content.Anchors = new Vector4(0f, 1f, 1f, 1f);
                rect_content.Pivot = new Vector2(0.5f, 1f);
                rect_content.SizeDelta = new Vector2(0f, rect_content.SizeDelta.Y);
            }
            else
            {
                rect_content.Anchors = new Vector4(0f, 0f, 0f, 1f);
                rect_content.Pivot = new Vector2(0f, 0.5f);
                rect_content.SizeDelta = new Vector2(rect_content.SizeDelta.X, 0f);
            }
            rect_content.AnchoredPosition = Vector2.Zero;
            foreach (var t in rect_content.Transform.Children) SizeEntry(t.SceneObject);
        }
        ResetContentSize();
    }

    private VerticalLayout AddColumnLayout(SceneObject content)
    {
        var column = content.AddComponent<VerticalLayout>();
        column.Spacing = spacing_part * 0.5f;
        column.ChildAlignment = TextAnchor.UpperCenter;
        column.Padding = new Padding { Top = 20f, Bottom = 20f, Left = 20f, Right = 20f };
        column.ExpandCrossAxis = true;
        return column;
    }

    // Every card is the same square in a row and in a column (the column is one card wide), and its part is
    // scaled to fill it, so a small part reads as well as a big one.
    private void SizeEntry(SceneObject entry)
    {
        if (entry.GetComponent<UIRect>() is not { } rect) return;
        rect.SizeDelta = new Vector2(CardSide, CardSide);
        foreach (var t in entry.Transform.Children)
            if (t.SceneObject.GetComponentInChildren<MeshFilter>() != null) FitInCard(t.SceneObject);
    }

    public override void RemoveDelegateEvent()
    {
        base.RemoveDelegateEvent();
        var ev = Mgr.gameEvents;
        ev.onPointerDownPart -= OnPointerDownPart;
        ev.onBeginDragPart -= OnBeginDragPart;
        ev.onEndDragPart -= OnEndDragPart;
        ev.onRestart -= OnRestartGame;
        ev.onEndGame -= OnEndgame;
        ev.onDarkmodeChange -= UpdateUIDarkmode;
        ev.onHintChange -= UpdateUIHint;
        ResetStateUI();
    }

    protected override void Start()
    {
        base.Start();
        // The scroll view's own rectangle, not its viewport: entries are centred against it.
        if (scrollViewPart?.SceneObject.GetComponent<UIRect>() is { } own) widthCanvas = own.Rect.Width;
    }

    public void UpdateUIProcess(int cntPartCorrect, int maxPart)
    {
        if (img_process != null) img_process.FillAmount = maxPart > 0 ? EMath.Clamp01(cntPartCorrect / (float)maxPart) : 0f;
        if (txt_process != null) txt_process.Content = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", cntPartCorrect, maxPart);
    }

    public void UpdateUIDarkmode()
    {
        bool dark = Mgr.prefsMgr.DarkModeOn;
        // The title and the progress count are drawn straight on the background: light on the dark one.
        SetTextColour(txt_modelname, ref _modelNameColour, dark);
        SetTextColour(txt_process, ref _processColour, dark);
        var sprites = Mgr.spriteMgr;
        if (img_bg is null || sprites is null) return;
        if (dark) img_bg.Sprite = sprites.bgGameplayDarkMode;
        else if (sprites.bgGameplayLightMode.Length > 0)
            img_bg.Sprite = sprites.bgGameplayLightMode[Rng.Shared.Range(0, sprites.bgGameplayLightMode.Length)];
    }

    /// <summary>Text colour on the dark background.</summary>
    public static readonly Color DarkModeTextColour = Color.FromHex("#F2F4F8");

    // The layout's own colour of each text, kept for switching back to light mode.
    private Color? _modelNameColour, _processColour;

    private static void SetTextColour(Text? text, ref Color? layoutColour, bool dark)
    {
        if (text is null) return;
        layoutColour ??= text.Color;
        text.Color = dark ? DarkModeTextColour : layoutColour.Value;
    }

    public void UpdateUIHint()
    {
        if (txt_hint != null) txt_hint.Content = Mgr.prefsMgr.Hint.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void ResetStateUI()
    {
        DestroyEntries();
        if (img_process != null) img_process.FillAmount = 0f;
        var model = Mgr.gameDataMgr?.dataCategory.GetCurrentModel();
        if (txt_process != null) txt_process.Content = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", 0, model?.statusModel.countParts ?? 0);
    }

    private void DestroyEntries()
    {
        if (rect_content is null) return;
        for (int i = rect_content.Transform.ChildCount - 1; i >= 0; i--)
        {
            var entry = rect_content.Transform.GetChild(i).SceneObject;
            // Detach at once so new entries get the right slot numbers in this very frame.
            entry.Transform.SetParent(null, true);
            EngineObject.Destroy(entry);
        }
        ResetContentSize();
    }

    public IReadOnlyList<SceneObject> Entries =>
        rect_content is null ? [] : rect_content.Transform.Children.Select(t => t.SceneObject).ToArray();

    public void SetPartToScrollView(SceneObject part, int slot)
    {
        if (rect_content is null || contain_part_scrollview_prefab is null) return;
        SceneObject entry;
        if (slot < rect_content.Transform.ChildCount) entry = rect_content.Transform.GetChild(slot).SceneObject;
        else
        {
            entry = SceneObject.Instantiate(contain_part_scrollview_prefab, rect_content.Transform);
            entry.Name = "entry";
            entry.Transform.LocalScale = Vector3.One;
            if (entry.GetComponent<UIRect>() is { } r) r.AnchoredPosition3D = Vector3.Zero;
        }
        if (!entry.ActiveSelf) entry.SetActive(true);
        PutPartIn(part, entry);
        SizeEntry(entry);
        ResetContentSize();
    }

    private void PutPartIn(SceneObject part, SceneObject entry)
    {
        part.Transform.SetParent(entry.Transform, true);
        part.Transform.LocalPosition = def_local_pos;
        FitInCard(part);
    }

    /// <summary>Fits a part in its card again after it turned there: it fills the card, on its middle.</summary>
    public void FitInCard(SceneObject part)
    {
        if (part.Transform.Parent is { } card && card.Parent == rect_content?.Transform)
            PartCard.Fit(part, card, CardSide - 2f * CardMargin, card.TransformPoint(def_local_pos));
    }

    public void RevertPartToScrollView(SceneObject part, int slot)
    {
        if (rect_content is null || slot >= rect_content.Transform.ChildCount) return;
        var entry = rect_content.Transform.GetChild(slot).SceneObject;
        entry.SetActive(true);
        PutPartIn(part, entry);
        SizeEntry(entry);
        ResetContentSize();
    }

    public void RemovePartScrollView(int slot)
    {
        Log.Info("remove part");
        if (rect_content is null || slot >= rect_content.Transform.ChildCount) return;
        rect_content.Transform.GetChild(slot).SceneObject.SetActive(false);
        ResetContentSize();
    }

    public void ResetContentSize()
    {
        if (rect_content is null) return;
        float length = 0f;
        foreach (var t in rect_content.Transform.Children)
            if (t.SceneObject.ActiveSelf && !t.SceneObject.IsDestroyed && t.SceneObject.GetComponent<UIRect>() is { } r)
                length += IsVerticalList ? r.SizeDelta.Y + spacing_part * 0.5f : r.SizeDelta.X + spacing_part;
        if (IsVerticalList) rect_content.SizeDelta = new Vector2(rect_content.SizeDelta.X, length + 40f);
        else rect_content.SizeDelta = new Vector2(length, rect_content.SizeDelta.Y);
    }

    public int GetCurrentPartInView()
    {
        if (rect_content is null) return 0;
        if (IsVerticalList) return GetCurrentPartInColumn();
        float c = widthCanvas * 0.5f - rect_content.AnchoredPosition.X;
        float best = 2147483648f;
        int index = 0;
        for (int s = 0; s < rect_content.Transform.ChildCount; s++)
        {
            var entry = rect_content.Transform.GetChild(s).SceneObject;
            if (!entry.ActiveSelf || entry.GetComponent<UIRect>() is not { } r) continue;
            float d = MathF.Abs(r.AnchoredPosition.X - c);
            if (d < best)
            {
                best = d;
                index = s;
            }
        }
        return index;
    }

    // The entry nearest the middle of the column's visible part.
    private int GetCurrentPartInColumn()
    {
        if (rect_content is null || scrollViewPart?.SceneObject.GetComponent<UIRect>() is not { } view) return 0;
        float c = view.Rect.Height * 0.5f + rect_content.AnchoredPosition.Y;
        float best = float.MaxValue;
        int index = 0;
        for (int s = 0; s < rect_content.Transform.ChildCount; s++)
        {
            var entry = rect_content.Transform.GetChild(s).SceneObject;
            if (!entry.ActiveSelf || entry.GetComponent<UIRect>() is not { } r) continue;
            float d = MathF.Abs(-r.AnchoredPosition.Y - c);
            if (d < best)
            {
                best = d;
                index = s;
            }
        }
        return index;
    }

    /// <summary>The view button's highlight after the preview flew into it.</summary>
    public void PlayViewHighlight() => bt_view?.SceneObject.GetComponent<Animator>()?.Play("highlight");

    public void OnPointerDownPart(int slot) { }

    public void OnBeginDragPart(int slot)
    {
        if (scrollViewPart == null) return;
        scrollViewPart.Horizontal = false;
        scrollViewPart.Vertical = false;
    }

    public void OnEndDragPart(int slot)
    {
        if (scrollViewPart == null) return;
        scrollViewPart.Horizontal = !IsVerticalList;
        scrollViewPart.Vertical = IsVerticalList;
    }

    public void OnRestartGame()
    {
        DestroyEntries();
        ResetStateUI();
        m_animator?.Play(stateAnimator_default);
        animator_load?.Play(stateLoad_hide);
    }

    public void OnEndgame(bool isvictory)
    {
        m_animator?.Play(stateAnimator_hideScrollView);
        Mgr.adsMgr.HideBanner();
        BannerShowing = false;
        icon_rotate?.SetActive(false);
    }
}
