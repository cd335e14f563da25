namespace Kova.Engine.Services;

/// <summary>The analytics service as the game sees it. Every call returns at once; results are ignored.</summary>
public interface IAnalyticsClient
{
    void Start(AnalyticsOptions options);
    void LogEvent(string name);
    void LogEvent(string name, IReadOnlyDictionary<string, string> parameters);
    /// <summary>Asks the service to delete what it has collected; nothing more is recorded until consent is given again.</summary>
    void DeleteCollectedData();
    /// <summary>Whether the player lets events be recorded; until told, nothing is.</summary>
    void SetConsent(bool given);
    /// <summary>Sends what is recorded soon, rather than at the next round (the end of a shift).</summary>
    void Flush();
}
