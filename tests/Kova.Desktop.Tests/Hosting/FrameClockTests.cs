using Kova.Desktop.Hosting;

namespace Kova.Desktop.Tests.Hosting;

public sealed class FrameClockTests
{
    [Theory]
    [InlineData(new[] { 1f / 60f, 1f / 60f }, new[] { 1, 1 })]
    [InlineData(new[] { 0.0172f, 0.0161f, 0.0175f }, new[] { 1, 1, 1 })]      // a 60 Hz display's jitter: one step each
    [InlineData(new[] { 1f / 120f, 1f / 120f, 1f / 120f }, new[] { 0, 1, 0 })] // 120 Hz: every other frame
    [InlineData(new[] { 1f / 30f }, new[] { 2 })]
    [InlineData(new[] { 0.5f, 1f / 60f }, new[] { FrameClock.MaxSteps, 1 })]   // a stall: the rest of the debt is dropped
    public void Frames_pay_for_whole_steps(float[] frames, int[] steps)
    {
        var clock = new FrameClock();
        int[] taken = frames.Select(clock.Advance).ToArray();
        Assert.Equal(steps, taken);
    }
}
