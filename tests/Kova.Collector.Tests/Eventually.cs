namespace Kova.Collector.Tests;

/// <summary>Waits for something the background uploader does, with a generous limit, and says what it waited for.</summary>
internal static class Eventually
{
    public static async Task HoldsAsync(Func<bool> condition, string what, double seconds = 60)
    {
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(limit.Elapsed.TotalSeconds < seconds, "not within " + seconds + " s: " + what);
            await Task.Delay(20);
        }
    }
}
