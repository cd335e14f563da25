using Kova.Engine.Analytics;

namespace Kova.Collector.Tests;

/// <summary>
/// The system clock with every timer running a number of times faster: backoffs, timeouts and rounds of minutes pass
/// in seconds. The waits on an answer, the request timeout and the quit budget, may run slower than the rest
/// (<paramref name="answerFactor"/>): at fifty times fast they are 0.2 s and 0.02 s, less than a loaded machine can
/// take to answer on loopback (the collector commits each batch with an fsync), and uploads would then time out for
/// as long as the load lasts. A backoff of exactly one second (the first) is as long as the quit budget and runs
/// slower too.
/// </summary>
internal sealed class ScaledTime(double factor, double? answerFactor = null) : TimeProvider
{
    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
        base.CreateTimer(callback, state, Scale(dueTime), Scale(period));

    public TimeSpan Scale(TimeSpan span) => span == Timeout.InfiniteTimeSpan || span <= TimeSpan.Zero
        ? span
        : TimeSpan.FromTicks(Math.Max(1, (long)(span.Ticks / FactorFor(span))));

    private double FactorFor(TimeSpan span) =>
        span == OtlpSender.Timeout || span == OtlpAnalyticsClient.QuitBudget ? answerFactor ?? factor : factor;
}
