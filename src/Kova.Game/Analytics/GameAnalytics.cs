using Kova.Engine.Analytics;
using Kova.Engine.Hosting;
using Kova.Game.Data;

namespace Kova.Game.Analytics;

/// <summary>The game's analytics client: the outbox beside the settings file, sent to the build's collector.</summary>
public static class GameAnalytics
{
    public static OtlpAnalyticsClient For(EngineHost host) =>
        new(host.Settings.Folder, BuildSettings.Shared.AnalyticsEndpoint, host.Log);
}
