/*
 * Plays the recorded runs without a window and compares the outcome with the hashes stored in
 * their files. One theory checks every run in full, one repeats chosen runs at other window sizes
 * and compares the final hash, and one limits file size. All open their runs through
 * GoldenRuns.Open, which fails the test with re-recording advice if the replay is refused.
 */
using Kova.Engine.Replays;
using Kova.Game.Replays;

namespace Kova.Game.Tests.Replays;

/// <summary>The golden runs: each replays to the state hashes it was recorded with, in any window.</summary>
public sealed class GoldenRunTests
{
    public static TheoryData<string> Names => new(GoldenRuns.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void Golden_run_plays_as_recorded(string name)
    {
        Replay replay = GoldenRuns.Open(name);
        ReplayResult result = HeadlessReplay.Play(replay);
        Assert.True(result.Matches, "The golden run " + name + " no longer plays as recorded: " + HeadlessReplay.Divergence(result)
            + " (final hash " + result.FinalHash.ToString("x16") + ", recorded " + replay.FinalHash.ToString("x16") + "). "
            + "Something changed how the game plays. " + GoldenRuns.HowToRecord);
        Assert.True(replay.Complete, name + " was cut short when recorded. " + GoldenRuns.HowToRecord);
    }

    [Theory]
    [InlineData("shift-3", 1280, 720)]
    [InlineData("shift-3", 1280, 800)]
    [InlineData("landscape", 540, 960)]
    [InlineData("tutorial", 1920, 1080)]
    public void A_replay_gives_the_same_hash_in_any_window(string name, int width, int height)
    {
        Replay replay = GoldenRuns.Open(name);
        ReplayResult result = HeadlessReplay.Play(replay, width, height);
        Assert.Equal(replay.FinalHash, result.FinalHash);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Golden_runs_stay_within_five_kilobytes_a_minute(string name)
    {
        Replay replay = GoldenRuns.Open(name);
        double minutes = replay.Steps.Count * replay.Header.StepSeconds / 60.0;
        long bytes = new FileInfo(GoldenRuns.Path(name)).Length;
        // Runs under half a minute count as half a minute, which allows them 2560 bytes; a
        // two-minute run may take 10240.
        Assert.True(bytes <= 5 * 1024 * Math.Max(minutes, 0.5), $"{name}: {bytes} bytes for {minutes:0.0} minutes");
    }
}
