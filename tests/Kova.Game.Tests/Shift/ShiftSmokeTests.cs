/*
 * Checks that a default profile opens the play scene paused, with its three pads in address order.
 */
namespace Kova.Game.Tests.Shift;

public class ShiftSmokeTests
{
    [Fact]
    public void A_new_shift_builds_three_pads_and_waits_paused()
    {
        using var play = new PlayHost(PlayHost.Profile());
        Assert.True(play.Game.IsPaused);
        Assert.Equal(new[] { "A", "B", "C" }, play.Game.Platforms.Select(p => p.address));
        play.Host.Seconds(1f);
    }
}
