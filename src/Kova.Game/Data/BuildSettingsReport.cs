using Kova.Engine.Hosting;

namespace Kova.Game.Data;

/// <summary>
/// Says at start what is wrong with the build's settings: every problem goes to the log, and a build that
/// cannot save (no valid save password) tells the player once, on the first home screen.
/// </summary>
public static class BuildSettingsReport
{
    public const string NoSaveNotice = "This build has no valid save password: progress will not be saved.";

    // Kept by the host, so each game started in a process is told once.
    private const string Topic = "build-settings";

    public static void Report(EngineHost host, BuildSettings settings)
    {
        foreach (string problem in settings.Problems)
        {
            host.Log.Write(problem);
        }
        if (settings.SavePassword is null)
        {
            host.Log.Write(NoSaveNotice);
            host.Notices.Post(Topic, NoSaveNotice);
        }
    }

    /// <summary>The notice for the player, once; else null.</summary>
    public static string? TakeNotice(EngineHost host) => host.Notices.Take(Topic);
}
