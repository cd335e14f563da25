namespace Kova.Engine.Platform;

/// <summary>The analytics service as the game sees it. Every call returns at once; results are ignored.</summary>
public interface IAnalyticsClient
{
    void Start(AnalyticsOptions options);
    void LogEvent(string name);
    void LogEvent(string name, IReadOnlyDictionary<string, string> parameters);
    /// <summary>Asks the service to delete what it has collected.</summary>
    void DeleteCollectedData();
}
