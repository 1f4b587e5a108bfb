using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>
/// The screen over the puzzle: background, model name, progress, hint counter, the six buttons and the
/// horizontal part list whose entries hold the parts, shrunk, in front of the list.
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
    public readonly float part_scale = 0.6f;
    public readonly float def_height_scrollview = 560f;
    public readonly float spacing_part = 50f;
    public readonly Vector3 def_local_pos = new(0, 0, -300);
    public SceneObject? contain_part_scrollview_prefab;
    public float widthCanvas;
    public readonly float alignPart = 35f;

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
            txt_process = TransformUltil.FindTransformRecursive(process, "txt_process")?.SceneObject.GetComponent<Text>();
            img_process = TransformUltil.FindTransformRecursive(process, "imgProcess")?.SceneObject.GetComponent<Image>();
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
            Mgr.popupMgr.ShowPopup(PopupName.PopupWatchvideoHint, CanvasType.CanvasPopupGameplay);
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
            Mgr.popupMgr.ShowPopup(PopupName.PopupWatchvideoHint, CanvasType.CanvasPopupGameplay);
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
        bool banner = Mgr.adsMgr.CheckAdsLoaded(AdsNetwork.Admob, AdsType.Banner);
        if (banner) Mgr.adsMgr.ShowAds(AdsNetwork.Admob, AdsType.Banner, null);
        if (rectContainScrollview != null)
            rectContainScrollview.AnchoredPosition = new Vector2(rectContainScrollview.AnchoredPosition.X, banner ? posYBanner : posYDef);
        icon_rotate?.SetActive(model.baseInfo.isShowIconRotate);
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
        if (txt_process != null) txt_process.Content = string.Format("{0}/{1}", cntPartCorrect, maxPart);
    }

    public void UpdateUIDarkmode()
    {
        bool dark = Mgr.prefsMgr.DrakModeOn;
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
        if (txt_process != null) txt_process.Content = string.Format("{0}/{1}", 0, model?.statusModel.countParts ?? 0);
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
        ReetSizeContent();
    }

    public IReadOnlyList<SceneObject> Entries =>
        rect_content is null ? [] : rect_content.Transform.Children.Select(t => t.SceneObject).ToArray();

    public void SetPartToScrollView(SceneObject part, int slot, Vector3 mainmodelLocalScale)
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
        var mesh = part.GetComponentInChildren<MeshFilter>()?.SharedMesh;
        var size = mesh?.Bounds.Size ?? Vector3.One;
        float l = new Vector2(size.X, size.Z).Length() * mainmodelLocalScale.X;
        float scale = Mgr.generalVariables.mainCanvasScale;
        var rect = entry.GetComponent<UIRect>();
        if (rect != null) rect.SizeDelta = new Vector2(l * part_scale / scale + 2f * alignPart, def_height_scrollview);
        if (!entry.ActiveSelf) entry.SetActive(true);
        PutPartIn(part, entry);
        ReetSizeContent();
    }

    private void PutPartIn(SceneObject part, SceneObject entry)
    {
        part.Transform.SetParent(entry.Transform, true);
        part.Transform.LocalPosition = def_local_pos;
        part.Transform.LocalScale = new Vector3(part_scale / Mgr.generalVariables.mainCanvasScale);
    }

    public void RevertPartToScrollView(SceneObject part, int slot)
    {
        if (rect_content is null || slot >= rect_content.Transform.ChildCount) return;
        var entry = rect_content.Transform.GetChild(slot).SceneObject;
        entry.SetActive(true);
        PutPartIn(part, entry);
        ReetSizeContent();
    }

    public void RemovePartScrollView(int slot)
    {
        Log.Info("remove part");
        if (rect_content is null || slot >= rect_content.Transform.ChildCount) return;
        rect_content.Transform.GetChild(slot).SceneObject.SetActive(false);
        ReetSizeContent();
    }

    public void ReetSizeContent()
    {
        if (rect_content is null) return;
        float width = 0f;
        foreach (var t in rect_content.Transform.Children)
            if (t.SceneObject.ActiveSelf && !t.SceneObject.IsDestroyed && t.SceneObject.GetComponent<UIRect>() is { } r)
                width += r.SizeDelta.X + spacing_part;
        rect_content.SizeDelta = new Vector2(width, rect_content.SizeDelta.Y);
    }

    public int GetCurrentPartInView()
    {
        if (rect_content is null) return 0;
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

    /// <summary>The view button's highlight after the preview flew into it.</summary>
    public void PlayViewHighlight() => bt_view?.SceneObject.GetComponent<Animator>()?.Play("hightlight_type1");

    public void OnPointerDownPart(int slot) { }

    public void OnBeginDragPart(int slot)
    {
        if (scrollViewPart != null) scrollViewPart.Horizontal = false;
    }

    public void OnEndDragPart(int slot)
    {
        if (scrollViewPart != null) scrollViewPart.Horizontal = true;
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
        icon_rotate?.SetActive(false);
    }
}
