/*
 * Keeps two lists of cards in step with the catalogue's lists of working and finished models. The
 * two are tied by position only: items[k] is the card of the model at index k, so each insertion
 * or move here must match one in the catalogue. Awake takes the lists, has the cards made and
 * bound, then fills them in; later changes come through AddNewItemModel, MoveItemModel and
 * UpdateUIModel. Pressing a card stores the model's indices and loads the gameplay scene.
 */
using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>
/// Models in progress and finished, newest first, as two card grids. Mirrors the catalogue's two lists through the
/// catalogue's calls; cards are made once and then only moved.
/// </summary>
public partial class UIMyWork : BaseUI, IMyWorkScreen
{
    public const float HEIGHT_SECTION_ONE_ROW = 570f;
    public const float HEIGHT_SECTION_TWO_ROWS = 920f;

    /// <summary>
    /// Empty sections stand here until GetAllComponents runs, so the other methods need no null
    /// check on the section itself.
    /// </summary>
    public ViewCategoryUI categoryWorkingUI = new(null);
    public ViewCategoryUI categoryFinishUI = new(null);
    /// <summary>
    /// The catalogue's own list objects, not copies: its changes show up here at once, and
    /// SectionOf recognises a list by reference.
    /// </summary>
    public List<DataModel3D.ModelContainData> dataWorking = [];
    public List<DataModel3D.ModelContainData> dataFinish = [];
    public GridLayout? gridLayoutContent;

    private static GameMgr Mgr => GameMgr.instance;

    protected override void Awake()
    {
        Mgr.uiMgr.uIMyWork = this;
        var catalogue = Mgr.gameDataMgr.dataCategory;
        // The lists are taken before base.Awake() because GetAllComponents makes as many cards as
        // they hold.
        dataWorking = catalogue.listWorking;
        dataFinish = catalogue.listComplete;
        base.Awake();
        foreach (var model in dataWorking.Concat(dataFinish))
        {
            SetDefaultUIModel(model);
            UpdateUIModel(model);
        }
        UpdateUIMyWork();
    }

    public override void GetAllComponents()
    {
        base.GetAllComponents();
        categoryWorkingUI = new ViewCategoryUI(Find("Process"));
        categoryFinishUI = new ViewCategoryUI(Find("Finish"));
        CreateCards(categoryWorkingUI, dataWorking.Count);
        CreateCards(categoryFinishUI, dataFinish.Count);
        gridLayoutContent = categoryWorkingUI.rectContent?.SceneObject.GetComponent<GridLayout>();
    }

    private static void CreateCards(ViewCategoryUI section, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var card = CreateCard(section);
            // A null card means the template or the content is missing, which would be so for the
            // rest as well, so the loop ends after one logged error.
            if (card is null) return;
            // Inserting at 0 matches SetAsFirstSibling in CreateCard, so the list order and the
            // order on screen stay the same.
            section.items.Insert(0, card);
        }
    }

    public override void SetUIEvents()
    {
        base.SetUIEvents();
        // Pairs cards and models by position. The double bound matters when fewer cards than
        // models could be made.
        for (int k = 0; k < categoryWorkingUI.items.Count && k < dataWorking.Count; k++)
            BindCard(categoryWorkingUI.items[k], dataWorking[k]);
        for (int k = 0; k < categoryFinishUI.items.Count && k < dataFinish.Count; k++)
            BindCard(categoryFinishUI.items[k], dataFinish[k]);
    }

    public override void AddDelegateEvent()
    {
        base.AddDelegateEvent();
        UpdateSizeContent();
    }

    // While it is the open tab, the back key leads back to the model browser.
    public override bool TakesBackKey => Mgr.uiMgr.uIMainHome is { indexActiveTab: 1 };

    public override void OnBackKey() => Mgr.uiMgr.uIMainHome?.OnClickTabEvent(0, false);

    /// <summary>A card under the section's content, as its first child; null when the card template is missing.</summary>
    private static ViewModelUI? CreateCard(ViewCategoryUI section)
    {
        var template = Mgr.prefabMgr?.containModelUIPrefab;
        if (template is null || section.rectContent is null)
        {
            Log.Error("my work cards cannot be made: the card template or the section content is missing");
            return null;
        }
        var obj = SceneObject.Instantiate(template, section.rectContent.Transform);
        obj.Transform.SetAsFirstSibling();
        return new ViewModelUI(obj.Transform);
    }

    // The card keeps the model it was bound to, wherever it moves.
    private static void BindCard(ViewModelUI card, DataModel3D.ModelContainData model) =>
        card.bt_main?.OnClick.AddListener(() => OpenModel(model));

    private static void OpenModel(DataModel3D.ModelContainData model)
    {
        // Both indices are set before the load begins, so the choice is already in place for the
        // scene that opens.
        var gv = Mgr.generalVariables;
        gv.index_category = model.indexCate;
        gv.index_model = model.indexModel;
        Mgr.sceneMgr.LoadSceneGameplay();
    }

    private ViewModelUI? CardOf(DataModel3D.ModelContainData model)
    {
        // The working list is searched first, so a model found there is never looked up among the
        // finished ones. A model without a card gives null, which the callers must accept.
        int i = dataWorking.IndexOf(model);
        if (i >= 0) return i < categoryWorkingUI.items.Count ? categoryWorkingUI.items[i] : null;
        i = dataFinish.IndexOf(model);
        return i >= 0 && i < categoryFinishUI.items.Count ? categoryFinishUI.items[i] : null;
    }

    /// <summary>
    /// Compares by reference: a copy with the same models belongs to neither section and gives
    /// null.
    /// </summary>
    private ViewCategoryUI? SectionOf(List<DataModel3D.ModelContainData> list) =>
        ReferenceEquals(list, dataWorking) ? categoryWorkingUI
        : ReferenceEquals(list, dataFinish) ? categoryFinishUI
        : null;

    public void SetDefaultUIModel(DataModel3D.ModelContainData model)
    {
        var card = CardOf(model);
        if (card is null) return;
        if (card.img_button != null) card.img_button.Sprite = Mgr.spriteMgr?.GetRandomSpriteBgItemHome();
        // The price, ads and lock marks are switched off whatever the model's state; only the
        // special mark depends on the model.
        card.flag_ads?.SetActive(false);
        card.flag_gem?.SetActive(false);
        card.flag_gold?.SetActive(false);
        card.go_lock?.SetActive(false);
        card.flag_special?.SetActive(model.baseInfo.isSpecial);
        if (card.txt_nameModel != null) card.txt_nameModel.Content = model.baseInfo.name ?? "";
        if (card.img_preview != null) card.img_preview.Sprite = model.modelConfig?.spriteUI;
    }

    public void UpdateUIModel(DataModel3D.ModelContainData model)
    {
        int i = dataWorking.IndexOf(model);
        if (i >= 0)
        {
            if (i >= categoryWorkingUI.items.Count) return;
            var card = categoryWorkingUI.items[i];
            card.go_process?.SetActive(true);
            card.ShowBestTime(model, inProgress: true);
            var status = model.statusModel;
            // The cast keeps the fraction: 3 of 12 parts gives 0.25. A model with no parts shows
            // an empty bar instead of dividing by zero.
            if (card.img_process != null)
                card.img_process.FillAmount = status.countParts > 0 ? (float)status.countProcess / status.countParts : 0f;
            return;
        }
        i = dataFinish.IndexOf(model);
        if (i >= 0 && i < categoryFinishUI.items.Count)
        {
            categoryFinishUI.items[i].go_process?.SetActive(false);
            categoryFinishUI.items[i].ShowBestTime(model, inProgress: false);
        }
    }

    public void AddNewItemModel(DataModel3D.ModelContainData model, List<DataModel3D.ModelContainData> list)
    {
        var section = SectionOf(list);
        if (section is null) return;
        var card = CreateCard(section);
        if (card is null) return;
        // The card goes in at index 0, so the model must already be first in its list. Otherwise
        // SetDefaultUIModel, which finds the card by the model's index, would fill in another card
        // or none.
        section.items.Insert(0, card);
        BindCard(card, model);
        card.trSelf.LocalScale = Vector3.One;
        card.trSelf.LocalRotation = Quaternion.Identity;
        SetDefaultUIModel(model);
        UpdateUIMyWork();
        UpdateSizeContent();
    }

    public void MoveItemModel(DataModel3D.ModelContainData model, List<DataModel3D.ModelContainData> targetList)
    {
        var target = SectionOf(targetList);
        if (target != null)
        {
            // The card is found through the model's index in the list it is leaving, so this must
            // run while the model is still there. With working models A, B, C and B now finished,
            // i is 1: the second card leaves the working section and becomes the first finished
            // one. The catalogue then has to put B first in its finished list to match. If the
            // model is not in the other list, no card moves.
            var (source, otherList) = ReferenceEquals(target, categoryWorkingUI)
                ? (categoryFinishUI, dataFinish)
                : (categoryWorkingUI, dataWorking);
            int i = otherList.IndexOf(model);
            if (i >= 0 && i < source.items.Count)
            {
                var card = source.items[i];
                source.items.RemoveAt(i);
                target.items.Insert(0, card);
                // The card object is reused, so its click listener goes with it and still opens
                // the same model.
                if (target.rectContent != null) card.trSelf.SetParent(target.rectContent.Transform, false);
                card.trSelf.SetAsFirstSibling();
            }
        }
        UpdateUIMyWork();
        UpdateSizeContent();
    }

    public void UpdateUIMyWork()
    {
        categoryWorkingUI.go_noitem?.SetActive(categoryWorkingUI.items.Count == 0);
        categoryFinishUI.go_noitem?.SetActive(categoryFinishUI.items.Count == 0);
    }

    /// <summary>Two rows of cards, columns rounded up; a section with fewer than two cards is one row high.</summary>
    public void UpdateSizeContent()
    {
        if (gridLayoutContent is null) return;
        var cell = gridLayoutContent.CellSize;
        var spacing = gridLayoutContent.Spacing;
        var pad = gridLayoutContent.Padding;
        foreach (var section in new[] { categoryWorkingUI, categoryFinishUI })
        {
            int n = section.items.Count;
            // Columns are n / 2 + n % 2, so 5 cards take 3 columns. With cells 400 wide, spacing
            // 20 and padding 10 on both sides, the width is 20 + 420 * 3 = 1280. Both sections use
            // the measures of the working section's grid.
            float width = n < 2
                ? pad.Left + pad.Right + cell.X
                : pad.Left + pad.Right + (cell.X + spacing.X) * (n / 2 + n % 2);
            float height = 2 * cell.Y + spacing.Y + pad.Top + pad.Bottom;
            // Axis 0 is the width and axis 1 the height. The content is always sized for two rows;
            // only the section around it shrinks to one.
            section.rectContent?.SetSize(0, width);
            section.rectContent?.SetSize(1, height);
            section.rectMain?.SetSize(1, n < 2 ? HEIGHT_SECTION_ONE_ROW : HEIGHT_SECTION_TWO_ROWS);
        }
    }
}
