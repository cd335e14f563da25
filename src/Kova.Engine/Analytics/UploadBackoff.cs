namespace Kova.Engine.Analytics;

/// <summary>Exponential backoff with jitter for failed uploads: from 1 s after the first failure, doubling, up to 5 min.</summary>
public static class UploadBackoff
{
    public static readonly TimeSpan First = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan Longest = TimeSpan.FromMinutes(5);

    /// <summary>The wait after this many failures in a row, with <paramref name="random"/> (0 to 1) spreading it over its upper half.</summary>
    public static TimeSpan Delay(int failures, float random)
    {
        double ceiling = Math.Min(Longest.TotalSeconds, First.TotalSeconds * Math.Pow(2, Math.Clamp(failures - 1, 0, 30)));
        double seconds = ceiling * (0.5 + 0.5 * Math.Clamp(random, 0f, 1f));
        return TimeSpan.FromSeconds(Math.Max(First.TotalSeconds, seconds));
    }
}
