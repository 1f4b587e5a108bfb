/*
 * Checks how the daily reward's claim time is written to and read from the store: one fixed form
 * on writing, the current culture's form also accepted on reading, and DateTime.MinValue for text
 * that cannot be read. The catalogue is left unloaded because only preferences and the daily
 * reward take part.
 */
using System.Globalization;
using Trelis.Engine;

namespace Trelis.Game.Tests;

public class ClaimTimeTests
{
    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    public void ClaimTimeIsStoredInOneFormWhateverTheCulture(string culture)
    {
        using var _ = new CultureScope(culture);
        using var game = TestGame.Start(loadCatalogue: false);
        // Day 31 cannot pass for a month, and the milliseconds show that fractions survive the
        // round trip.
        var claim = new DateTime(2024, 1, 31, 23, 59, 58, 123, DateTimeKind.Local);

        game.Prefs.LastDayClaimDaily = claim;

        Assert.Equal("2024-01-31T23:59:58.1230000", game.Store.GetString("LastDayClaimDailyReward"));
        Assert.Equal(claim, game.Prefs.LastDayClaimDaily);
    }

    [Fact]
    public void AClaimTimeInTheDeviceCultureGeneralFormStillReads()
    {
        using var _ = new CultureScope("de-DE");
        using var game = TestGame.Start(loadCatalogue: false);
        // Whole seconds only, because the general form drops fractions. In German it reads
        // 05.03.2024, which a month-first reading would turn into 3 May.
        var claim = new DateTime(2024, 3, 5, 8, 7, 6);
        game.Store.SetString("LastDayClaimDailyReward", claim.ToString(CultureInfo.CurrentCulture));

        Assert.Equal(claim, game.Prefs.LastDayClaimDaily);
    }

    [Fact]
    public void AnUnreadableClaimTimeReadsAsNeverClaimedAndIsLogged()
    {
        using var game = TestGame.Start(loadCatalogue: false);
        game.Store.SetString("LastDayClaimDailyReward", "yesterday-ish");
        // A fixed clock keeps the result independent of the day the test runs.
        game.Daily.clock = () => new DateTime(2024, 6, 1, 12, 0, 0);

        using var log = Log.Capture();
        Assert.Equal(DateTime.MinValue, game.Prefs.LastDayClaimDaily);
        Assert.True(game.Daily.CheckDailyRewardAvailable());

        Assert.Contains(log.Lines, line => line.Contains("LastDayClaimDailyReward"));
        // Reading must not overwrite or remove the text it could not understand.
        Assert.Equal("yesterday-ish", game.Store.GetString("LastDayClaimDailyReward"));
    }
}
