/*
 * Covers how the ads option text becomes demo ad settings, and how the network treats its load
 * delay. The option tests call FromOption directly, while the delay tests build a network, one
 * alone over a test game and one inside a full ads rig.
 */
using System.Diagnostics;

namespace Trelis.Game.Tests.Ads;

public sealed class DemoAdSettingsTests
{
    [Theory]
    [InlineData("on", true, true)]
    [InlineData("OFF", false, true)]
    [InlineData(" nofill ", true, false)]
    public void The_ads_option_picks_the_network_mode(string value, bool enabled, bool fill)
    {
        // The inputs show that letter case and surrounding spaces do not matter: " nofill " still
        // gives enabled ads without fill.
        var settings = DemoAdSettings.FromOption(value);

        Assert.Equal((enabled, fill), (settings.Enabled, settings.Fill));
    }

    [Fact]
    public void An_unknown_ads_option_names_the_accepted_values()
    {
        var e = Assert.Throws<ArgumentException>(() => DemoAdSettings.FromOption("maybe"));

        Assert.Contains("on, off or nofill", e.Message);
        Assert.Contains("'maybe'", e.Message);
    }

    [Fact]
    public void A_negative_delay_is_refused_when_the_network_is_made()
    {
        using var game = TestGame.Start(loadCatalogue: false);

        Assert.Throws<ArgumentOutOfRangeException>(() =>
            new DemoAdNetwork(DemoAdSettings.On with { LoadDelaySeconds = -1f }, new HeadlessDemoAdPresenter(), game.World));
    }

    [Fact]
    public void Ads_arrive_no_sooner_than_the_load_delay()
    {
        const float delay = 0.3f;
        using var rig = AdsRig.Start(AdsRig.Instant with { LoadDelaySeconds = delay });
        var clock = Stopwatch.StartNew();

        rig.InitAndSettle();

        // Measured in wall-clock time with a tenth of slack, so 0.3 s must take at least 0.27 s.
        Assert.True(clock.Elapsed.TotalSeconds >= delay * 0.9, $"loaded after {clock.Elapsed.TotalSeconds:F3} s");
        Assert.True(rig.Ads.CheckAdsLoaded(AdsNetwork.Admob, AdsType.Interstitial));
    }
}
