using Kova.Engine.Hosting;
using Kova.Engine.Replays;

namespace Kova.Game.Replays;

/// <summary>Plays a replay without a window, as fast as it goes, in a window size of its own or the recorded one.</summary>
public static class HeadlessReplay
{
    public static ReplayResult Play(Replay replay, int? width = null, int? height = null)
    {
        GameReplays.Check(replay);
        using var host = new HeadlessHost(1, null, width ?? replay.Header.ViewWidth, height ?? replay.Header.ViewHeight);
        KovaGame.Register(host.Engine);
        ReplayResult? result = null;
        host.Engine.Replays.PlaybackEnded += r => result = r;
        host.Engine.PlayReplay(replay);
        int frames = replay.Steps.Count + 2;
        for (int i = 0; i < frames && result is null; i++)
        {
            host.Frame();
        }
        return result ?? throw new InvalidOperationException("The replay did not reach its end.");
    }

    /// <summary>A line on where a run parts from its replay: the first diverging second from the checkpoints, or after the last.</summary>
    public static string Divergence(ReplayResult result)
    {
        (int Second, int Step)? first = result.Replay.FirstDifference(result.Checkpoints);
        if (first is (int second, int step))
        {
            return "the state first differs at second " + second + " (step " + step + ")";
        }
        if (result.FinalHash != result.Replay.FinalHash)
        {
            return "the checkpoints agree; the state parts after second " + result.Replay.Checkpoints.Count + ", before the end (step " + result.Replay.Steps.Count + ")";
        }
        return "it plays the same";
    }
}
