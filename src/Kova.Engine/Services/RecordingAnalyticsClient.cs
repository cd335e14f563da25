namespace Kova.Engine.Services;

/// <summary>An analytics client that keeps what it is told, for tests and headless runs; it records whatever the consent.</summary>
public sealed class RecordingAnalyticsClient : IAnalyticsClient
{
    public List<AnalyticsEvent> Events { get; } = new();
    public AnalyticsOptions? Options { get; private set; }
    public int DeleteRequests { get; private set; }
    public bool? Consent { get; private set; }
    public int FlushRequests { get; private set; }

    public void Start(AnalyticsOptions options) => Options = options;
    public void LogEvent(string name) => Events.Add(new AnalyticsEvent(name, null));

    public void LogEvent(string name, IReadOnlyDictionary<string, string> parameters) =>
        Events.Add(new AnalyticsEvent(name, new Dictionary<string, string>(parameters)));

    public void DeleteCollectedData() => DeleteRequests++;
    public void SetConsent(bool given) => Consent = given;
    public void Flush() => FlushRequests++;
}
