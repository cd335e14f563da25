namespace Kova.Collector.Tests;

/// <summary>The system clock with every timer running a number of times faster: backoffs, timeouts and rounds of minutes pass in seconds.</summary>
internal sealed class ScaledTime(double factor) : TimeProvider
{
    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
        base.CreateTimer(callback, state, Scale(dueTime), Scale(period));

    public TimeSpan Scale(TimeSpan span) => span == Timeout.InfiniteTimeSpan || span <= TimeSpan.Zero
        ? span
        : TimeSpan.FromTicks(Math.Max(1, (long)(span.Ticks / factor)));
}
