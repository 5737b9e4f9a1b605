/*
 * Checks the tweening maths against known values: the named eases, the keyed curves and the
 * shortest signed angle between two headings. These are pure calls that need no host, and the last
 * Assert.Equal argument is the number of decimal places compared.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// InOutQuad at 0.25 gives 2 * 0.25 * 0.25 = 0.125. The Back eases overshoot, so results below
    /// 0 and above 1 are expected.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.InOutBack, 0.75f, 1.0996818f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Eases_give_the_expected_value_at_sample_times(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void Every_ease_starts_at_zero_and_ends_at_one()
    {
        // Enumerating the enum brings a newly added ease under this rule without a change here.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    public void The_linear_curve_follows_time_and_clamps_outside_its_keys(float t, float expected) =>
        Assert.Equal(expected, EasingCurve.Linear().Evaluate(t), 5);

    [Fact]
    public void A_flat_tangent_curve_eases_in_and_out_symmetrically()
    {
        var curve = EasingCurve.EaseInOut();
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
        // Symmetry about the midpoint: the value at 1 - t is one minus the value at t.
        Assert.Equal(1f - curve.Evaluate(0.25f), curve.Evaluate(0.75f), 5);
        Assert.True(curve.Evaluate(0.1f) < 0.1f);
    }

    /// <summary>
    /// Whole turns drop out: 90 - 720 = -630, and adding 720 gives 90. A half turn from 0 to 180
    /// comes out positive.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(-30f, 30f, 60f)]
    [InlineData(720f, 90f, 90f)]
    public void Delta_angle_takes_the_short_way(float from, float to, float expected) =>
        Assert.Equal(expected, Angles.DeltaAngle(from, to), 4);
}
