using Kova.Engine.Analytics;
using Kova.Engine.Services;

namespace Kova.Collector.Tests;

/// <summary>Passes every call to the real client and counts the events it took (started, with consent): what the collector must end with.</summary>
internal sealed class CountingAnalyticsClient(OtlpAnalyticsClient inner, List<string> taken) : IAnalyticsClient
{
    public void Start(AnalyticsOptions options) => inner.Start(options);

    public void LogEvent(string name)
    {
        Count(name);
        inner.LogEvent(name);
    }

    public void LogEvent(string name, IReadOnlyDictionary<string, string> parameters)
    {
        Count(name);
        inner.LogEvent(name, parameters);
    }

    public void DeleteCollectedData() => inner.DeleteCollectedData();
    public void SetConsent(bool given) => inner.SetConsent(given);
    public void Flush() => inner.Flush();

    private void Count(string name)
    {
        if (inner.IsStarted && inner.HasConsent)
        {
            lock (taken)
            {
                taken.Add(name);
            }
        }
    }
}
