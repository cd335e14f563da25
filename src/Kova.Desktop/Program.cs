using Kova.Desktop.Hosting;
using Kova.Desktop.Packaging;
using Kova.Game;
using Kova.Game.Analytics;
using Kova.Game.Sounds;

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
        // The game's sounds are synthesised beside the window's opening and the drawing of its pictures.
        _ = Task.Run(() => GameSounds.All.Count);
        DesktopOptions options = DesktopOptions.FromEnvironment();
        using var host = new DesktopHost(options);
        return TopLevel.Run(host, () => host.Run(engine =>
        {
            engine.Analytics = OutboxAnalyticsClient.For(engine);
            KovaGame.Register(engine);
        }, KovaGame.FirstScene));
    }
}
