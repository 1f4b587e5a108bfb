using System.Globalization;
using System.Text.Json;
using Trelis.Engine;
using Trelis.Engine.Testing;
using Trelis.Game;

namespace Trelis.App.Bots;

/// <summary>
/// Plays one round from the home screen as a player would: taps the card of the first free model, drags every
/// part home, collects on the summary and waits until the coins have landed on the home gold bar. Reports one
/// JSON line with the gold before and after; succeeds only if the whole round came back home with its reward.
/// </summary>
public static class HomeBot
{
    public static int Run(World world, TextWriter output) => Run(new HeadlessHost(world), output);

    public static int Run(HeadlessHost host, TextWriter output)
    {
        if (!BotMoves.WaitForHome(host))
        {
            output.WriteLine(JsonSerializer.Serialize(new { ok = false, error = "the home screen never came up" }));
            return 1;
        }
        var mgr = BotMoves.Mgr;
        // A fresh player is greeted by the daily reward half a second in; close it unclaimed.
        host.Frames(45);
        CloseDailyReward(host);
        int goldBefore = mgr.prefsMgr.Gold;
        var browser = new BrowserScreen(mgr);
        var (c, m) = FirstFreeModel(mgr.gameDataMgr.dataCategory);
        if (c < 0 || browser.CategoryHeader(c) is null)
        {
            output.WriteLine(JsonSerializer.Serialize(new { ok = false, error = "no browser or no free model", goldBefore }));
            return 1;
        }
        if (!browser.IsCategoryOpen(c) && host.Input.OnScreen(browser.CategoryHeader(c)) is { } header)
            host.Input.Tap(header);
        if (host.Input.OnScreen(browser.ModelCard(c, m)) is { } card) host.Input.Tap(card);
        var screen = new PuzzleScreen(mgr);
        bool opened = host.Until(() => screen.IsReady, 240);

        int parts = screen.Cards;
        int placed = 0;
        while (opened && placed < parts)
        {
            int slot = BotMoves.NextCard(host, screen);
            if (slot < 0 || !BotMoves.DragCardHome(host, screen, slot)) break;
            placed++;
        }
        // The summary comes in after the finishing spin of the model.
        bool summaryShown = host.Until(() => mgr.popupMgr.CheckPopupActive(PopupName.UISummary), 240);
        var summary = mgr.uiMgr.uISummary;
        int reward = summary?.totalRewardGold ?? 0;
        string rewardLabel = summary?.txt_gold?.Content ?? "";
        if (summaryShown) CollectOrGoHome(host);

        var home = mgr.uiMgr.uIMainHome;
        bool backHome = host.Until(() => mgr.popupMgr.CheckPopupActive(PopupName.UIMainHome), 120);
        // The bar only rises as the coins land.
        bool landed = host.Until(() => home?.GetValueCurrencyUI(CurrencyType.Gold) == mgr.prefsMgr.Gold, 900);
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
            frames = host.FramesRun.ToString(CultureInfo.InvariantCulture),
        }));
        return ok ? 0 : 1;
    }

    /// <summary>Closes the daily reward screen unclaimed, if it is up.</summary>
    public static void CloseDailyReward(HeadlessHost host)
    {
        var popups = BotMoves.Mgr.popupMgr;
        if (!popups.CheckPopupActive(PopupName.UIDailyReward)) return;
        BotMoves.TapButton(host, "bt_close");
        if (popups.CheckPopupActive(PopupName.UIDailyReward)) popups.HidePopUp(PopupName.UIDailyReward);
        host.Frames(5);
    }

    /// <summary>On the summary: taps the button that collects the reward, or the one home when there is nothing to collect.</summary>
    public static void CollectOrGoHome(HeadlessHost host)
    {
        if (!BotMoves.TapButton(host, "bt_collect")) BotMoves.TapButton(host, "bt_home");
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
