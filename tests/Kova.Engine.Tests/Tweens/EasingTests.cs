using Kova.Engine.Tweens;

namespace Kova.Engine.Tests.Tweens;

public class EasingTests
{
    [Theory]
    [InlineData(Ease.Default, 0.75f)]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    public void Curves_start_at_0_end_exactly_at_1_and_pass_their_midpoint(Ease ease, float atHalf)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 5);
        // Just before the end every curve is within a hair of 1 (out-expo's tail must not jump at the end).
        Assert.InRange(Easing.Evaluate(ease, 0.999f), 0.99f, 1f);
    }

    [Fact]
    public void In_out_cubic_is_slow_at_both_ends_and_symmetric()
    {
        Assert.Equal(0.032f, Easing.Evaluate(Ease.InOutCubic, 0.2f), 5);
        Assert.Equal(1f - 0.032f, Easing.Evaluate(Ease.InOutCubic, 0.8f), 5);
    }
}
