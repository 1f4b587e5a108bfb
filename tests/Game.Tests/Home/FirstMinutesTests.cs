using Trelis.Engine;

namespace Trelis.Game.Tests.Home;

/// <summary>A new player's first minutes: a model before any calendar, and the daily reward after the first puzzle.</summary>
public sealed class FirstMinutesTests
{
    [Fact]
    public void The_daily_reward_waits_until_the_first_puzzle_is_finished_then_offers_itself_once()
    {
        using var game = new BootedGame();
        game.WaitForHome();
        game.Frames(60);
        var popups = game.Mgr.popupMgr;
        Assert.False(popups.CheckPopupActive(PopupName.UIDailyReward));
        Assert.True(game.Mgr.gameDataMgr.dataDailyReward.CheckDailyRewardAvailable());

        game.OpenPuzzle(0, 0);
        game.TapButton(game.Mgr.uiMgr.uIGameplay!.bt_pause);
        game.TapButton(game.Shown<PopupPause>(PopupName.PopupPause)!.bt_home);
        game.Frames(60);
        Assert.False(popups.CheckPopupActive(PopupName.UIDailyReward), "offered before any puzzle was finished");

        game.OpenPuzzle(0, 0);
        game.FinishPuzzle();
        game.TapButton(game.Mgr.uiMgr.uISumary!.bt_home);
        game.Frames(60);
        Assert.True(popups.CheckPopupActive(PopupName.UIDailyReward));

        popups.HidePopUp(PopupName.UIDailyReward);
        game.OpenPuzzle(0, 1);
        game.TapButton(game.Mgr.uiMgr.uIGameplay!.bt_pause);
        game.TapButton(game.Shown<PopupPause>(PopupName.PopupPause)!.bt_home);
        game.Frames(60);
        Assert.False(popups.CheckPopupActive(PopupName.UIDailyReward), "offered a second time in one run");
    }
}
