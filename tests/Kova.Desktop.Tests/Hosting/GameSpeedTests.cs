using Kova.Desktop.Hosting;
using Kova.Engine.Hosting;
using Kova.Engine.Replays;
using Kova.Game;

namespace Kova.Desktop.Tests.Hosting;

/// <summary>The game-speed assist: the window's clock runs fewer 1/60 s steps a second, and the game is the same game.</summary>
public sealed class GameSpeedTests
{
    // A recorded shift fed through the desktop's clock at each speed, on a 60 Hz display with jitter: the same
    // steps in game time give the file's final hash, and the window took 1/speed as many frames for them.
    [Theory]
    [InlineData(100)]
    [InlineData(90)]
    [InlineData(80)]
    [InlineData(70)]
    [InlineData(60)]
    [InlineData(50)]
    public void Each_speed_plays_a_shift_to_the_same_outcome_in_game_time(int percent)
    {
        Replay replay = ReplayFile.Read(Golden("shift-3"));
        using var host = new HeadlessHost(1, null, replay.Header.ViewWidth, replay.Header.ViewHeight);
        KovaGame.Register(host.Engine);
        ReplayResult? result = null;
        host.Engine.Replays.PlaybackEnded += r => result = r;
        host.Engine.PlayReplay(replay);
        var clock = new FrameClock { Speed = percent / 100f };
        var jitter = new Random(7);
        int frames = 0, steps = 0;
        while (result is null && frames < replay.Steps.Count * 3)
        {
            float seconds = 1f / 60f + (float)(jitter.NextDouble() - 0.5) * 0.002f;
            frames++;
            for (int n = clock.Advance(seconds); n > 0; n--)
            {
                host.Engine.RunFrame(FrameClock.Step, default, seconds);
                steps++;
            }
        }

        Assert.NotNull(result);
        Assert.Equal(replay.FinalHash, result!.FinalHash);
        Assert.True(result.Matches, HeadlessReplayText(result));
        Assert.InRange(frames, steps * 100 / percent - 2, steps * 100 / percent + 2);
    }

    [Theory]
    [InlineData(1f, 600)]
    [InlineData(0.7f, 420)]
    [InlineData(0.5f, 300)]
    public void A_slower_clock_pays_for_fewer_whole_steps(float speed, int steps)
    {
        var clock = new FrameClock { Speed = speed };
        int taken = 0;
        for (int i = 0; i < 600; i++)
        {
            taken += clock.Advance(1f / 60f);
        }
        Assert.Equal(steps, taken);
    }

    private static string HeadlessReplayText(ReplayResult result) => Kova.Game.Replays.HeadlessReplay.Divergence(result);

    private static string Golden(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Join(dir.FullName, "Kova.sln")))
            {
                return Path.Join(dir.FullName, "tests", "replays", name + ReplayFile.Extension);
            }
        }
        throw new InvalidOperationException("The tests run outside the Kova checkout.");
    }
}
