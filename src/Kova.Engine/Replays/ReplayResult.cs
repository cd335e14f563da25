namespace Kova.Engine.Replays;

/// <summary>What playing a replay gave: the state hash at each checkpoint and at its end.</summary>
public sealed class ReplayResult
{
    public ReplayResult(Replay replay, List<ulong> checkpoints, ulong finalHash, int steps)
    {
        Replay = replay;
        Checkpoints = checkpoints;
        FinalHash = finalHash;
        Steps = steps;
    }

    public Replay Replay { get; }
    public IReadOnlyList<ulong> Checkpoints { get; }
    public ulong FinalHash { get; }
    public int Steps { get; }
    public bool Matches => FinalHash == Replay.FinalHash && Replay.FirstDifference(Checkpoints) is null;
}
