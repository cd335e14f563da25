using Kova.Engine.Replays;
using Kova.Game.Replays;

namespace Kova.Game.Tests.Replays;

/// <summary>The golden runs kept in tests/replays, and what to do when they no longer play as recorded.</summary>
internal static class GoldenRuns
{
    public static readonly string[] Names = { "tutorial", "shift-3", "shift-12", "shift-26", "shift-events", "landscape" };

    public const string HowToRecord =
        "If the gameplay change is deliberate, re-record the golden runs with "
        + "`dotnet run -c Release --project tools/Kova.Bench -- golden --record` and commit tests/replays with the change "
        + "(bump GameReplays.GameplayVersion too when older replays should be refused); see the README, \"Replays and golden runs\".";

    public static string Path(string name) => System.IO.Path.Join(Folder, name + ReplayFile.Extension);

    public static string Folder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(System.IO.Path.Join(dir.FullName, "Kova.sln")))
                {
                    return System.IO.Path.Join(dir.FullName, "tests", "replays");
                }
            }
            throw new InvalidOperationException("The tests run outside the Kova checkout.");
        }
    }

    /// <summary>Opens a golden run, failing the test with a clear message when this build refuses it.</summary>
    public static Replay Open(string name)
    {
        try
        {
            return GameReplays.Open(Path(name));
        }
        catch (ReplayException e)
        {
            Assert.Fail("The golden run " + name + " cannot be played: " + e.Message + " " + HowToRecord);
            throw;
        }
    }
}
