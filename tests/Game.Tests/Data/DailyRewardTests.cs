/*
 * Checks on which local date the daily reward opens and which entry of the reward table is due.
 * Each test starts a game without its catalogue, sets the stored claim values or the clock by
 * hand, and then only asks the Daily object; no reward is claimed here.
 */
namespace Trelis.Game.Tests;

public class DailyRewardTests
{
    [Fact]
    public void FreshInstallationCanClaimTheFirstDay()
    {
        using var game = TestGame.Start(loadCatalogue: false);
        // The clock is a replaceable delegate, so the answer does not hang on the date of the
        // machine that runs the test.
        game.Daily.clock = () => new DateTime(2024, 6, 1, 0, 0, 0);

        Assert.True(game.Daily.CheckDailyRewardAvailable());
        Assert.Equal(7, game.Daily.maxDayLoop);
        Assert.Equal(100, game.Daily.GetRewardCurrentDay().rewardGold);
    }

    /// <summary>
    /// The calendar date decides, not the hours gone by: 23:59 to 00:00 opens after one minute,
    /// while 10:00 to 23:59:59 on one day stays shut.
    /// </summary>
    [Theory]
    [InlineData("2024-05-10 10:00", "2024-05-10 23:59:59", false)]
    [InlineData("2024-05-10 23:59", "2024-05-11 00:00", true)]
    [InlineData("2024-01-31 18:00", "2024-02-01 00:00", true)]
    [InlineData("2023-02-28 12:00", "2023-03-01 08:00", true)]
    [InlineData("2024-12-31 23:59", "2025-01-01 00:01", true)]
    [InlineData("2024-05-10 12:00", "2024-05-08 12:00", false)] // clock set back
    [InlineData("2024-05-10 12:00", "2024-05-10 18:00", false)]
    [InlineData("2024-05-10 12:00", "2024-05-13 07:00", true)]
    public void RewardOpensWhenTheLocalDateMovesPastTheLastClaim(string claimed, string now, bool available)
    {
        using var game = TestGame.Start(loadCatalogue: false);
        game.Prefs.LastDayClaimDaily = DateTime.Parse(claimed, System.Globalization.CultureInfo.InvariantCulture);
        game.Daily.clock = () => DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture);

        Assert.Equal(available, game.Daily.CheckDailyRewardAvailable());
    }

    /// <summary>
    /// The claim count wraps at seven entries: 9 claims give index 2 and 300 gold, 15 give index 1
    /// and 200.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(6, 700)]
    [InlineData(7, 100)]
    [InlineData(9, 300)]
    [InlineData(15, 200)]
    public void TheDueEntryRepeatsWithTheTable(int claims, int gold)
    {
        using var game = TestGame.Start(loadCatalogue: false);
        game.Prefs.CurrentDayDailyReward = claims;

        Assert.Equal(gold, game.Daily.GetRewardCurrentDay().rewardGold);
    }
}
