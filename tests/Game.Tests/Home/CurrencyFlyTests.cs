/*
 * Checks the coins and gems that fly to the currency bar, from the arithmetic to the full flight.
 * ShareOfIcons, SpeedFor and CountingSteps are tested as plain functions, the counting label in a
 * bare World, and the flights in a HomeGame. A flight takes icons from a SimplePool, and the bar
 * rises by an icon's share when it lands, separately from the stored amount in prefsMgr.
 */
using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game.Tests.Home;

public class CurrencyFlyTests
{
    /// <summary>
    /// The expected rows fit rounding what is left over the icons left, with halves going up. For
    /// 100 over 9 the first seven get 11, leaving 23 for two: 11.5 becomes 12, and the last takes
    /// 11.
    /// </summary>
    [Theory]
    [InlineData(100, 9, new[] { 11, 11, 11, 11, 11, 11, 11, 12, 11 })]
    [InlineData(320, 9, new[] { 36, 36, 35, 36, 35, 36, 35, 36, 35 })]
    [InlineData(10, 9, new[] { 1, 1, 1, 1, 1, 1, 1, 2, 1 })]
    [InlineData(50, 1, new[] { 50 })]
    [InlineData(7, 2, new[] { 4, 3 })]
    public void Icons_share_the_amount_nearly_evenly_and_the_shares_add_up(int value, int count, int[] expected)
    {
        var shares = CurrencyEffects.ShareOfIcons(value, count);
        Assert.Equal(expected, shares);
        Assert.Equal(value, shares.Sum());
    }

    /// <summary>
    /// The near and far rows show the low and high speeds, 3 and 9; the middle one lies between
    /// them.
    /// </summary>
    [Theory]
    [InlineData(2f, 3f)]
    [InlineData(5f, 4.5f)]
    [InlineData(20f, 9f)]
    public void Flight_speed_grows_with_the_distance_within_its_bounds(float distance, float speed) =>
        Assert.Equal(speed, EffectFlyCurrency.SpeedFor(distance), 4);

    [Fact]
    public void Counting_0_to_15_takes_15_steps_of_a_fifteenth_of_a_second()
    {
        using var world = new World();
        var label = new SceneObject("label").AddComponent<Text>();
        var host = new SceneObject("host").AddComponent<RoutineHost>();
        var changes = new List<(double time, string text)>();
        host.StartRoutine(CurrencyEffects.ieEffectIncreaseText(label, 0, 15, 1f));
        // Read straight after the start, before a frame has run, so the first text, +0, must
        // already be there.
        string last = label.Content;
        changes.Add((0, last));
        // 90 frames are 1.5 seconds, half a second more than the count should take, so a step too
        // many would show up.
        for (int f = 0; f < 90; f++)
        {
            world.Step(1f / 60f);
            // The assignment inside the tuple also updates last, so a text is recorded once, at
            // the time it first appears.
            if (label.Content != last) changes.Add((world.Clock.GameSeconds, last = label.Content));
        }
        Assert.Equal(Enumerable.Range(0, 16).Select(i => $"+{i}"), changes.Select(c => c.text));
        // A step every 4 frames at 60 frames per second.
        Assert.Equal(1.0, changes[^1].time, 2);
    }

    [Fact]
    public void Counting_a_big_gain_takes_25_to_34_steps_and_ends_on_the_target()
    {
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 200; seed++)
        {
            Rng.SeedShared(seed);
            int steps = CurrencyEffects.CountingSteps(0, 300);
            Assert.InRange(steps, 25, 34);
            seen.Add(steps);
        }
        // From 25 to 34 there are ten possible counts, and 200 seeds must hit them all, which
        // shows that both ends are reachable. A gain of 15 takes one step per unit, and no gain
        // takes none.
        Assert.Equal(10, seen.Count);
        Assert.Equal(15, CurrencyEffects.CountingSteps(0, 15));
        Assert.Equal(0, CurrencyEffects.CountingSteps(5, 5));
    }

    [Fact]
    public void Landing_coins_raise_the_bar_by_their_shares_and_go_back_to_the_pool()
    {
        using var home = new HomeGame();
        var bar = home.Home;
        int shown = bar.GetValueCurrencyUI(CurrencyType.Gold);
        var rises = new List<int>();
        int last = shown;
        home.Mgr.prefsMgr.Gold += 320; // earned first, as every payer does; the bar waits for the coins
        home.Mgr.currencyEffects.InstantiateCurrencyFly(9, new Vector2(0, 1), new Vector2(bar.posGoldIconBar.X, bar.posGoldIconBar.Y), CurrencyType.Gold, 320);
        var pool = SimplePool.PoolOf(home.Mgr.prefabMgr.goldFlyPrefab!)!;
        Assert.Equal(9, pool.Active.Count);
        Assert.All(pool.Active, icon => Assert.Equal(CurrencyEffects.flyingIconDepth, icon.Transform.Position.Z));
        for (int f = 0; f < 240 && pool.Active.Count > 0; f++)
        {
            home.Frames(1);
            int now = bar.GetValueCurrencyUI(CurrencyType.Gold);
            // Icons that land in the same frame show up as one rise. A lone icon brings 35 or 36,
            // and nine together can bring no more than 36 * 9.
            if (now != last) rises.Add(now - last);
            last = now;
        }
        Assert.Empty(pool.Active);
        Assert.Equal(shown + 320, bar.GetValueCurrencyUI(CurrencyType.Gold));
        Assert.Equal(320, rises.Sum());
        Assert.All(rises, r => Assert.InRange(r, 35, 36 * 9));
    }

    [Fact]
    public void Without_a_home_screen_landing_icons_add_nothing_and_raise_no_error()
    {
        using var home = new HomeGame();
        var bar = home.Home;
        int shown = bar.GetValueCurrencyUI(CurrencyType.Gem);
        // The bar object is kept in a local, so its value can still be read after the manager has
        // lost it.
        home.Mgr.uiMgr.uIMainHome = null;
        using var log = Log.Capture();
        home.Mgr.currencyEffects.InstantiateCurrencyFly(1, new Vector2(0, 1), new Vector2(0, 3), CurrencyType.Gem, 50);
        // A second currency with an amount of zero covers the empty payout in the same run.
        home.Mgr.currencyEffects.InstantiateCurrencyFly(1, new Vector2(0, 1), new Vector2(0, 3), CurrencyType.Hint, 0);
        home.Frames(180);
        Assert.Empty(SimplePool.PoolOf(home.Mgr.prefabMgr.gemFlyPrefab!)!.Active);
        Assert.Equal(shown, bar.GetValueCurrencyUI(CurrencyType.Gem));
        Assert.DoesNotContain(log.Lines, l => l.Contains("[Error]"));
    }

    [Fact]
    public void A_flight_cut_short_adds_nothing()
    {
        using var home = new HomeGame();
        int shown = home.Home.GetValueCurrencyUI(CurrencyType.Gold);
        home.Mgr.currencyEffects.InstantiateCurrencyFly(3, new Vector2(0, 1), new Vector2(0, 3), CurrencyType.Gold, 30);
        home.Frames(5);
        // Despawning takes icons out of Active, so the loop runs over a copy.
        foreach (var icon in SimplePool.PoolOf(home.Mgr.prefabMgr.goldFlyPrefab!)!.Active.ToArray()) SimplePool.Despawn(icon);
        // Long enough for a late payment to show, had the removed icons still been going to land.
        home.Frames(120);
        Assert.Equal(shown, home.Home.GetValueCurrencyUI(CurrencyType.Gold));
    }
}

/// <summary>
/// Has no behaviour of its own; it gives a test a component on which to start a routine.
/// </summary>
internal sealed class RoutineHost : Behaviour
{
}
