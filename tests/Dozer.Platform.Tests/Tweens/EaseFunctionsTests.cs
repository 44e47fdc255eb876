/*
 * Checks EaseFunctions.Evaluate directly, without a host, since it maps an ease and a time
 * fraction straight to a progress value. One theory sweeps each value of the Ease enum for its
 * ends, clamping and continuity. The others pin chosen curves to computed points, bound the
 * overshoot of the back curves and hold the linear curve to exact equality.
 */
using Dozer.Platform.Tweens;

namespace Dozer.Platform.Tests.Tweens;

public sealed class EaseFunctionsTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Taking the values from the enum means a newly added ease is tested without editing this
        // list.
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one_and_clamps_outside(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1.5f));
        // NaN fails ordered comparisons, so a clamp built from them alone could let it through; it
        // has to come out as the start value.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, float.NaN));

        // No jumps: neighbouring samples stay close, so a curve is continuous up to both ends.
        float prev = 0f;
        // A step of 1/1000 with a limit of 0.05 allows a slope of up to about 50, which leaves
        // room for steep curves but not for a jump.
        for (int i = 1; i <= 1000; i++)
        {
            float v = EaseFunctions.Evaluate(ease, i / 1000f);
            Assert.True(MathF.Abs(v - prev) < 0.05f, $"{ease} jumps from {prev} to {v} at {i / 1000f}");
            prev = v;
        }
    }

    /// <summary>
    /// For example, InOutQuad at 0.25 is 2 x 0.25 x 0.25 = 0.125, and at 0.75 its mirror, 1 - 0.125
    /// = 0.875.
    /// </summary>
    [Theory]
    // Midpoints and quarter points from the closed forms; a wrong sign or exponent shows here.
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.Default, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289323f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644662f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    public void Curves_pass_through_their_known_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 5);

    [Fact]
    public void Back_curves_overshoot_and_the_others_stay_inside()
    {
        float maxOut = 0f, minIn = 0f;
        for (int i = 1; i < 100; i++)
        {
            float t = i / 100f;
            maxOut = MathF.Max(maxOut, EaseFunctions.Evaluate(Ease.OutBack, t));
            minIn = MathF.Min(minIn, EaseFunctions.Evaluate(Ease.InBack, t));
            foreach (var e in new[] { Ease.Linear, Ease.OutQuad, Ease.InOutSine, Ease.OutCubic, Ease.OutBounce })
            {
                float v = EaseFunctions.Evaluate(e, t);
                Assert.InRange(v, 0f, 1f);
            }
        }

        // The usual back overshoot of 1.70158 peaks about 10 % past the end.
        Assert.InRange(maxOut, 1.09f, 1.11f);
        Assert.InRange(minIn, -0.11f, -0.09f);
    }

    [Fact]
    public void Linear_is_the_identity()
    {
        for (int i = 0; i <= 64; i++)
        {
            // Sixty-fourths are exact in binary, so the comparison needs no tolerance.
            float t = i / 64f;
            Assert.Equal(t, EaseFunctions.Evaluate(Ease.Linear, t));
        }
    }
}
