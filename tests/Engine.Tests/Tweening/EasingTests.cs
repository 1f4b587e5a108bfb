/*
 * Checks the easing functions and the keyframe Curve, first as plain functions of progress and
 * then, for the curve, through a running tween. Easing.Evaluate must hit 0 and 1 exactly at the
 * ends, while in between some eases may leave that range.
 */
namespace Trelis.Engine.Tests.Tweening;

public class EasingTests
{
    [Fact]
    public void Every_ease_starts_at_0_and_ends_at_1()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            // Just inside the ends only two decimals are compared, because an exponential ease is
            // still about 2^-10 = 0.001 away there. The exact checks above rule out such a
            // remainder at 0 and 1 themselves.
            Assert.Equal(1f, Easing.Evaluate(ease, 0.999999f), 2);
            Assert.Equal(0f, Easing.Evaluate(ease, 0.000001f), 2);
        }
    }

    /// <summary>
    /// The values follow from the formulas: OutExpo at 0.5 is 1 - 2^-5 = 0.96875, and InOutQuart at
    /// 0.75 is 1 - 0.5^4 / 2 = 0.96875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InOutQuart, 0.75f, 0.96875f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    public void Known_values(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.InElastic)]
    public void Back_and_elastic_eases_dip_below_the_start(Ease ease) =>
        Assert.Contains(Enumerable.Range(1, 99), i => Easing.Evaluate(ease, i / 100f) < 0f);

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    public void Out_back_and_elastic_overshoot_the_end(Ease ease) =>
        Assert.Contains(Enumerable.Range(1, 99), i => Easing.Evaluate(ease, i / 100f) > 1f);

    [Fact]
    public void A_curve_interpolates_its_keys_linearly_and_holds_its_ends()
    {
        // The keys are given out of order, so the curve has to sort them by time. At 0.25 it is
        // then halfway from 0 to 0.8, which is 0.4.
        var curve = new Curve(new Keyframe(1f, 1f), new Keyframe(0f, 0f), new Keyframe(0.5f, 0.8f));

        Assert.Equal(0f, curve.Evaluate(-1f));
        Assert.Equal(0.4f, curve.Evaluate(0.25f), 5);
        Assert.Equal(0.9f, curve.Evaluate(0.75f), 5);
        Assert.Equal(1f, curve.Evaluate(3f));
        // A curve without keys yields 0 instead of failing.
        Assert.Equal(0f, new Curve().Evaluate(0.5f));
    }

    [Fact]
    public void A_curve_eases_a_tween()
    {
        using var w = new TweenTestWorld();
        float f = 0f;
        Tweens.To(() => f, v => f = v, 10f, 1f).SetEase(new Curve(new Keyframe(0, 0), new Keyframe(0.5f, 0.8f), new Keyframe(1, 1)));

        w.Seconds(0.5f);

        // Half of the duration falls on the key 0.8, and 0.8 of the way from 0 to 10 is 8.
        Assert.Equal(8f, f, 3);
    }
}
