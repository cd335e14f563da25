using Kova.Engine.Core;
using Kova.Engine.Services;
using Kova.Game.Data;

namespace Kova.Game.Analytics;

/// <summary>
/// Starts the analytics agent when it is created. The agent records nothing until the main menu tells it the
/// player's consent. The key comes from the build settings; a build without a valid key still keeps its events.
/// </summary>
public sealed class AnalyticsStart : Component
{
    /// <summary>The analytics library's most detailed level (VERBOSE 2, DEBUG 3, INFO 4, WARN 5, ERROR 6, ASSERT 7).</summary>
    public const int LogLevelVerbose = 2;
    public const string AppVersion = "1.0";

    /// <summary>The application's key at the analytics service: 20 upper-case letters and digits, or empty when the build has none.</summary>
#pragma warning disable IDE1006 // the documented name of the build's analytics key
    public readonly string ANALYTICS_API_KEY = BuildSettings.Shared.AnalyticsKey ?? "";
#pragma warning restore IDE1006

    /// <summary>The agent's configuration: crash reports and logging on at the verbose level, no in-app messages, location on.</summary>
    public static AnalyticsOptions Options(string apiKey) => new(
        CrashReporting: true,
        Logging: true,
        LogLevel: LogLevelVerbose,
        InAppMessaging: false,
        AppVersion: AppVersion,
        ApiKey: apiKey,
        LocationReporting: true);

    protected override void OnCreate()
    {
        Host.Analytics.Start(Options(ANALYTICS_API_KEY));
    }
}
