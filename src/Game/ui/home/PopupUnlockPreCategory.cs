/*
 * Explains why a category is locked by showing how many models of the category before it must be
 * completed and how many are done. SetDescription reads both categories from the shared catalogue
 * and fills the two texts; the confirm button and the back key hide the popup.
 */
using System.Globalization;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>Tells what the previous category still needs before a locked one opens.</summary>
public class PopupUnlockPreCategory : BaseUI
{
    public Text? txt_description;
    public Text? txt_currentProcess;
    public Button? bt_confirm;

    private static GameMgr Mgr => GameMgr.instance;

    protected override void Awake()
    {
        base.Awake();
        Mgr.uiMgr.popupUnlockPreCategory = this;
    }

    public override void GetAllComponents()
    {
        base.GetAllComponents();
        txt_description = Find<Text>("txt_description");
        txt_currentProcess = Find<Text>("txt_currentProcess");
        bt_confirm = Find<Button>("bt_confirm");
    }

    public override void SetUIEvents()
    {
        base.SetUIEvents();
        bt_confirm?.OnClick.AddListener(Close);
    }

    private static void Close() => Mgr.popupMgr.HidePopUp(PopupName.PopupUnlockPreCategory);

    public override bool TakesBackKey => true;

    public override void OnBackKey() => Close();

    public void SetDescription(int index_cate)
    {
        // The first category has nothing before it and is never locked.
        if (index_cate < 1) return;
        var catalogue = Mgr.gameDataMgr.dataCategory;
        var current = catalogue.GetDataCategory(index_cate);
        // The condition belongs to the locked category, while the name and the counts come from
        // the one before it.
        var previous = catalogue.GetDataCategory(index_cate - 1);
        if (txt_description != null)
            txt_description.Content = string.Format(CultureInfo.InvariantCulture, "Please complete {0}/{1} of {2} to unlock this category !",
                current.conditionUnlock, previous.maxModel, previous.name);
        // Progress is measured against all models of the previous category, not against the
        // condition: with 2 of 10 done it reads 2/10, even if 3 are enough to unlock.
        if (txt_currentProcess != null)
            txt_currentProcess.Content = string.Format(CultureInfo.InvariantCulture, "The current progress {0}/{1}", previous.cntModelComplete, previous.maxModel);
    }
}
