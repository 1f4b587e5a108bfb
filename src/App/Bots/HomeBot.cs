using System.Globalization;
using System.Text.Json;
using Trelis.Engine;
using Trelis.Engine.UI;
using Trelis.Game;

namespace Trelis.App.Bots;

/// <summary>
/// Plays one round from the home screen as a player would: taps the card of the first free model, drags every
/// part home, collects on the summary and waits until the coins have landed on the home gold bar. Reports one
/// JSON line with the gold before and after; succeeds only if the whole round came back home with its reward.
/// </summary>
public static class HomeBot
{
    public static int Run(World world, TextWriter output) => Run(new PointerDriver(world), output);

    public static int Run(PointerDriver driver, TextWriter output)
    {
        if (!driver.WaitForHome())
        {
            output.WriteLine(JsonSerializer.Serialize(new { ok = false, error = "the home screen never came up" }));
            return 1;
        }
        var mgr = driver.Mgr;
        // A fresh player is greeted by the daily reward half a second in; close it unclaimed.
        driver.Frames(45);
        CloseDailyReward(driver);
        int goldBefore = mgr.prefsMgr.Gold;
        var browser = mgr.uiMgr.uITabHome;
        var (c, m) = FirstFreeModel(mgr.gameDataMgr.dataCategory);
        if (browser is null || c < 0)
        {
            output.WriteLine(JsonSerializer.Serialize(new { ok = false, error = "no browser or no free model", goldBefore }));
            return 1;
        }
        if (!browser.viewCategories[c].isExpand && browser.viewCategories[c].bt_main?.SceneObject.GetComponent<UIRect>() is { } header)
            driver.Tap(header);
        var card = browser.viewCategories[c].modelItems[m].trSelf.SceneObject.GetComponent<UIRect>();
        if (card != null) driver.Tap(card);
        bool opened = driver.Until(() => mgr.sliceController is { IsSettingUp: false } p && p.ShuffleIndex.Count > 0, 240);

        int parts = mgr.sliceController?.ShuffleIndex.Count ?? 0;
        int placed = 0;
        for (int slot = 0; opened && slot < parts; slot++)
        {
            if (!driver.DragSlotHome(slot)) break;
            placed++;
        }
        // The summary comes in after the finishing spin of the model.
        bool summaryShown = driver.Until(() => mgr.popupMgr.CheckPopupActive(PopupName.UISummary), 240);
        var summary = mgr.uiMgr.uISummary;
        int reward = summary?.totalRewardGold ?? 0;
        string rewardLabel = summary?.txt_gold?.Content ?? "";
        var collect = summary?.bt_collect is { } bt && bt.SceneObject.ActiveInHierarchy ? bt : summary?.bt_home;
        if (summaryShown && collect?.SceneObject.GetComponent<UIRect>() is { } collectRect) driver.Tap(collectRect);

        var home = mgr.uiMgr.uIMainHome;
        bool backHome = driver.Until(() => mgr.popupMgr.CheckPopupActive(PopupName.UIMainHome), 120);
        // The bar only rises as the coins land.
        bool landed = driver.Until(() => home?.GetValueCurrencyUI(CurrencyType.Gold) == mgr.prefsMgr.Gold, 900);
        int goldAfter = mgr.prefsMgr.Gold;
        var catalogue = mgr.gameDataMgr.dataCategory;
        bool ok = opened && parts > 0 && placed == parts && summaryShown && backHome && landed && goldAfter == goldBefore + reward;
        output.WriteLine(JsonSerializer.Serialize(new
        {
            ok,
            model = $"{catalogue.GetDataCategory(c).key_category}:{catalogue.GetDataModel(c, m).key_model}",
            parts,
            placed,
            summary = summaryShown,
            rewardLabel,
            reward,
            goldBefore,
            goldAfter,
            goldShown = home?.txt_gold?.Content ?? "",
            home = backHome,
            frames = driver.FramesRun.ToString(CultureInfo.InvariantCulture),
        }));
        return ok ? 0 : 1;
    }

    /// <summary>Closes the daily reward screen unclaimed, if it is up.</summary>
    public static void CloseDailyReward(PointerDriver driver)
    {
        var popups = driver.Mgr.popupMgr;
        if (!popups.CheckPopupActive(PopupName.UIDailyReward)) return;
        var prefab = popups.uiPrefabs[PopupName.UIDailyReward].uiPrefab;
        var shown = prefab is null ? null : SimplePool.GetLastActiveobj(prefab);
        var close = shown is null ? null : TransformSearch.FindTransformRecursive(shown.Transform, "bt_close")?.SceneObject.GetComponent<UIRect>();
        if (close != null) driver.Tap(close);
        if (popups.CheckPopupActive(PopupName.UIDailyReward)) popups.HidePopUp(PopupName.UIDailyReward);
        driver.Frames(5);
    }

    /// <summary>The first model, in browser order, that a fresh player can open without paying.</summary>
    public static (int category, int model) FirstFreeModel(DataCategory catalogue)
    {
        for (int c = 0; c < catalogue.maxCategory; c++)
        {
            var category = catalogue.GetDataCategory(c);
            if (!category.isUnlock) continue;
            for (int m = 0; m < category.maxModel; m++)
                if (category.dataModels[m].unlockType == UnlockModelType.Free) return (c, m);
        }
        return (-1, -1);
    }
}
