using Kova.Desktop.Hosting;
using Kova.Desktop.Packaging;
using Kova.Engine.Replays;
using Kova.Game;
using Kova.Game.Analytics;
using Kova.Game.Replays;

namespace Kova.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // `--write-icon PATH` draws the application icon and exits (packaging uses it).
        if (args.Length == 2 && args[0] == "--write-icon")
        {
            return IconPicture.Write(args[1]) ? 0 : 1;
        }
        DesktopOptions options = DesktopOptions.FromEnvironment();
        // `--replay FILE` plays a recorded shift or tutorial, then goes on to the home screen.
        if (args.Length == 2 && args[0] == "--replay")
        {
            try
            {
                options.Replay = GameReplays.Open(args[1]);
                options.ReplayPath = args[1];
            }
            catch (ReplayException e)
            {
                Console.Error.WriteLine(e.Message);
                return 1;
            }
        }
        using var host = new DesktopHost(options);
        return TopLevel.Run(host, () => host.Run(engine =>
        {
            engine.Analytics = OutboxAnalyticsClient.For(engine);
            KovaGame.Register(engine);
        }, KovaGame.FirstScene));
    }
}
