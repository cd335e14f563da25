using Kova.Desktop.Hosting;
using Kova.Desktop.Packaging;
using Kova.Engine.Analytics;
using Kova.Engine.Replays;
using Kova.Engine.Storage;
using Kova.Game;
using Kova.Game.Analytics;
using Kova.Game.Data;
using Kova.Game.Replays;
using Kova.Game.Sounds;

namespace Kova.Desktop;

public static class Program
{
    /// <summary>The exit code of a start refused for how it was asked (sysexits' EX_USAGE).</summary>
    public const int UsageExitCode = 64;

    public static int Main(string[] args)
    {
        ParentConsole.Attach();
        // `--write-icon PATH` draws the application icon and exits (packaging uses it).
        if (args.Length == 2 && args[0] == "--write-icon")
        {
            return IconPicture.Write(args[1]) ? 0 : 1;
        }
        if (DataPaths.OverrideProblem(Environment.GetEnvironmentVariable) is string badFolder)
        {
            Console.Error.WriteLine(badFolder);
            return UsageExitCode;
        }
        // `--check-save` prints what a start would load from the data folder as JSON; it opens no window and changes no file.
        if (args.Length == 1 && args[0] == "--check-save")
        {
            Console.WriteLine(SaveCheck.Run(DataPaths.DataFolder(), BuildSettings.Shared.SavePassword));
            return 0;
        }
        // The game's sounds are synthesised beside the window's opening and the drawing of its pictures.
        _ = Task.Run(() => GameSounds.All.Count);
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
        OtlpAnalyticsClient? analytics = null;
        int code = TopLevel.Run(host, () => host.Run(engine =>
        {
            engine.Analytics = analytics = GameAnalytics.For(engine);
            KovaGame.Register(engine);
        }, KovaGame.FirstScene));
        // The last events go out now, waiting at most a second; what does not make it waits for the next run.
        analytics?.Dispose();
        return code;
    }
}
