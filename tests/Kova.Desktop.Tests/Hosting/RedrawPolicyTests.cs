using Kova.Desktop.Hosting;

namespace Kova.Desktop.Tests.Hosting;

public sealed class RedrawPolicyTests
{
    // Two seconds of 60 Hz frames: how many are drawn when the picture changes (or does not) in each way.
    [Theory]
    [InlineData(true, false, false, false, 120)] // something moves: every frame
    [InlineData(false, true, false, false, 20)]  // only twinkles and clouds: ten a second
    [InlineData(true, true, false, false, 120)]
    [InlineData(false, false, false, false, 4)]  // nothing at all: twice a second
    [InlineData(true, false, true, false, 4)]    // unfocused, whatever moves
    [InlineData(false, false, true, true, 120)]  // a frame the host must draw is drawn, unfocused too
    public void Frames_are_drawn_at_the_rate_what_changed_needs(bool moves, bool ambient, bool unfocused, bool forced, int drawn)
    {
        var policy = new RedrawPolicy();
        int count = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            ulong main = moves ? (ulong)frame : 7UL;
            ulong scenery = ambient ? (ulong)frame : 9UL;
            count += policy.ShouldDraw(frame / 60.0, main, scenery, unfocused, forced) ? 1 : 0;
        }
        Assert.Equal(drawn, count);
    }

    [Fact]
    public void A_change_after_a_still_spell_is_drawn_in_its_own_frame()
    {
        var policy = new RedrawPolicy();
        Assert.True(policy.ShouldDraw(0.0, 1, 1, false, false));
        Assert.False(policy.ShouldDraw(1 / 60.0, 1, 1, false, false));
        Assert.True(policy.ShouldDraw(2 / 60.0, 2, 1, false, false));
        Assert.False(policy.ShouldDraw(3 / 60.0, 2, 1, false, false));
    }
}
