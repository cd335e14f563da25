namespace Kova.Engine.Services;

/// <summary>How the analytics agent is configured at start.</summary>
public sealed record AnalyticsOptions(
    bool CrashReporting,
    bool Logging,
    int LogLevel,
    bool InAppMessaging,
    string AppVersion,
    string ApiKey,
    bool LocationReporting);
