using Kova.Desktop.Hosting;
using Kova.Game;
using Kova.Game.Analytics;

namespace Kova.Desktop;

public static class Program
{
    public static int Main()
    {
        DesktopOptions options = DesktopOptions.FromEnvironment();
        using var host = new DesktopHost(options);
        return TopLevel.Run(host, () => host.Run(engine =>
        {
            engine.Analytics = OutboxAnalyticsClient.For(engine);
            KovaGame.Register(engine);
        }, KovaGame.FirstScene));
    }
}
