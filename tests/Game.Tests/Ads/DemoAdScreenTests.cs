/*
 * Plays an interstitial, a rewarded video and the banner on a real DemoAdScreen and checks what
 * the player sees and is paid. Start builds the rig with that screen as its presenter, adds a main
 * camera and lets the ads settle. A test then requests an ad, steps one frame so the screen can
 * show it, and uses PlayRealSeconds and Click to wait and press. Results are read from the
 * screen's parts and from counters raised in the callbacks.
 */
using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game.Tests.Ads;

/// <summary>The visible demo ads, played with the pointer through the UI, as the player would.</summary>
public sealed class DemoAdScreenTests
{
    private static (AdsRig rig, DemoAdScreen screen, Camera camera) Start()
    {
        DemoAdScreen? screen = null;
        // The lambda keeps the screen it creates, so the tuple hands back the same one the rig
        // presents on; until the rig calls it, screen is null.
        var rig = AdsRig.Start(presenter: () => screen = DemoAdScreen.Create());
        rig.World.Screen.Width = 540;
        rig.World.Screen.Height = 960;
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        rig.InitAndSettle();
        return (rig, screen!, camera);
    }

    private static void Click(AdsRig rig, Camera camera, UIRect target)
    {
        // Projecting the rect's middle through the camera makes the click follow the layout
        // instead of fixed pixel positions.
        var at = camera.WorldToScreenPoint(target.WorldPointAt(new Vector2(0.5f)));
        rig.World.Input.SetPointerPosition(new Vector2(at.X, at.Y));
        // Up, down, up, with a frame after each: the pointer first arrives unpressed, then press
        // and release fall in separate frames.
        foreach (var held in new[] { false, true, false })
        {
            rig.World.Input.SetButton(0, held);
            rig.World.Step(1f / 60f);
        }
    }

    private static void PlayRealSeconds(AdsRig rig, float seconds)
    {
        rig.World.Clock.TimeScale = 0f; // as under the pause popup: the ad still counts down
        // Five seconds become 5 * 60 + 1 = 301 frames; the extra one carries the countdown past
        // its end.
        rig.World.StepFrames((int)MathF.Ceiling(seconds * 60f) + 1);
        rig.World.Clock.TimeScale = 1f;
    }

    [Fact]
    public void An_interstitial_counts_down_then_its_close_button_ends_it_and_calls_back()
    {
        var (rig, screen, camera) = Start();
        using var _ = rig;
        int closed = 0;

        rig.Client.ShowInterstitial(() => closed++);
        rig.World.Step(1f / 60f);
        Assert.Equal("5", screen.Countdown.Content);
        Assert.False(screen.CloseButton.SceneObject.ActiveSelf);
        Assert.Contains(screen.SceneObject.GetComponentsInChildren<Text>(), t => t.Content == "Demo ad");

        PlayRealSeconds(rig, rig.Network.Settings.InterstitialSeconds);
        Assert.True(screen.CloseButton.SceneObject.ActiveSelf);
        Assert.Equal("Close", screen.CloseButton.SceneObject.GetComponentInChildren<Text>()!.Content);
        Click(rig, camera, screen.CloseButton.SceneObject.GetComponent<UIRect>()!);
        rig.Settle();

        Assert.Null(screen.Overlay);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Skipping_a_rewarded_video_with_the_button_pays_nothing()
    {
        var (rig, screen, camera) = Start();
        using var _ = rig;
        int paid = 0;

        rig.Ads.ShowAds(AdsNetwork.Admob, AdsType.RewardVideo, () => paid++);
        rig.World.Step(1f / 60f);
        Assert.Equal("Skip", screen.CloseButton.SceneObject.GetComponentInChildren<Text>()!.Content);
        Click(rig, camera, screen.CloseButton.SceneObject.GetComponent<UIRect>()!);
        rig.Settle();

        Assert.Null(screen.Overlay);
        Assert.Equal(0, paid);
        // Skipping uses up the shown video, so a loaded one here means that another can be offered
        // straight away.
        Assert.True(rig.Ads.CheckAdsLoaded(AdsNetwork.Admob, AdsType.RewardVideo));
    }

    [Fact]
    public void The_banner_strip_spans_the_bottom_of_the_screen_while_shown()
    {
        var (rig, screen, camera) = Start();
        using var _ = rig;
        Assert.False(screen.BannerVisible);

        rig.Ads.ShowAds(AdsNetwork.Admob, AdsType.Banner);
        rig.World.Step(1f / 60f);
        var strip = screen.BannerRect.ScreenRect(camera);

        Assert.True(screen.BannerVisible);
        Assert.Equal(0f, strip.XMin, 0.5f);
        Assert.Equal(540f, strip.XMax, 0.5f);
        Assert.Equal(0f, strip.YMin, 0.5f);
        // No frame is stepped after this, so hiding has to take effect within the call.
        rig.Ads.HideBanner();
        Assert.False(screen.BannerVisible);
    }
}
