/*
 * Opens the home screen with a recording client in place of the real one and checks the options it
 * was started with, and that no event or deletion request was made.
 */
using Kova.Engine.Hosting;
using Kova.Engine.Services;
using Kova.Game.Data;
using Kova.Game.Scenes;

namespace Kova.Game.Tests.Analytics;

public class AnalyticsStartTests
{
    [Fact]
    public void The_home_screen_starts_the_agent_with_the_build_key_before_any_consent()
    {
        using var host = new HeadlessHost();
        KovaGame.Register(host.Engine);
        var analytics = new RecordingAnalyticsClient();
        // Set before the scene loads, because opening the home screen is what starts the client.
        host.Engine.Analytics = analytics;

        host.Load(MenusScene.Name);

        string key = BuildSettings.Shared.AnalyticsKey!;
        // The expected options use this same key, so its form is checked separately.
        Assert.Matches("^[A-Z0-9]{20}$", key);
        Assert.Equal(new AnalyticsOptions(CrashReporting: true, Logging: true, LogLevel: 2, InAppMessaging: false,
            AppVersion: "1.0", ApiKey: key, LocationReporting: true), analytics.Options);
        Assert.Empty(analytics.Events);
        Assert.Equal(0, analytics.DeleteRequests);
    }
}
