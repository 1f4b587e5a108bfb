using Trelis.Engine;

namespace Trelis.Game.Tests.Home;

/// <summary>An ads client whose rewarded video is loaded or not at will; a test decides when a reward is earned.</summary>
internal sealed class ScriptedAds(World world) : Admob(DefaultSdk(world), world)
{
    public bool VideoLoaded { get; set; } = true;
    public int VideoRequests { get; private set; }
    public Action? PendingReward { get; private set; }

    public override bool IsRewardVideoLoaded() => VideoLoaded;

    public override void ShowRewardvideo(Action? callbackrewardDone)
    {
        VideoRequests++;
        PendingReward = VideoLoaded ? callbackrewardDone : null;
    }

    /// <summary>The player watched the video to the end.</summary>
    public void Earn()
    {
        var reward = PendingReward ?? throw new InvalidOperationException("no rewarded video is playing");
        PendingReward = null;
        reward();
    }
}
