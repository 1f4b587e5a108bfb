/*
 * Checks how the world's TimeScale acts on tweens. Tweens follow scaled game time by default, and
 * SetRealTime makes one follow the unscaled step instead. The tests change the scale on the
 * world's clock between or before steps and compare how far each tween has come.
 */
using System.Numerics;

namespace Trelis.Engine.Tests.Tweening;

public class TweenTimeTests
{
    [Fact]
    public void Game_time_tweens_stand_still_at_time_scale_zero_and_real_time_tweens_do_not()
    {
        using var w = new TweenTestWorld();
        var game = w.NewTransform("game");
        var real = w.NewTransform("real");
        game.TweenMove(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear);
        real.TweenMove(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear).SetRealTime();

        w.Seconds(0.25f);
        w.World.Clock.TimeScale = 0f;
        w.Seconds(0.5f);

        // The game tween kept its first 0.25 s, while the real-time one also counted the 0.5 s of
        // pause.
        Assert.Equal(0.25f, game.Position.X, 3);
        Assert.Equal(0.75f, real.Position.X, 3);

        w.World.Clock.TimeScale = 1f;
        w.Seconds(0.5f);
        Assert.Equal(0.75f, game.Position.X, 3);
        // The real-time tween needed only 0.25 s more, so it has ended and is compared exactly.
        Assert.Equal(1f, real.Position.X);
    }

    [Fact]
    public void A_real_time_delay_passes_during_pause()
    {
        using var w = new TweenTestWorld();
        w.World.Clock.TimeScale = 0f;
        bool done = false;
        float f = 0;
        Tweens.To(() => f, v => f = v, 1f, 0.1f).SetDelay(0.2f).SetRealTime().OnComplete(() => done = true);

        // Delay and duration add up to 0.3 s, so both must run on real time to finish here.
        w.Seconds(0.35f);

        Assert.True(done);
    }

    [Fact]
    public void Time_scale_two_runs_game_tweens_twice_as_fast()
    {
        using var w = new TweenTestWorld();
        var t = w.NewTransform();
        t.TweenMove(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear);
        w.World.Clock.TimeScale = 2f;

        w.Seconds(0.25f);

        // A quarter second at scale 2 is half a second of game time.
        Assert.Equal(0.5f, t.Position.X, 3);
    }
}
