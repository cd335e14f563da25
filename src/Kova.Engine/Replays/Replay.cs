namespace Kova.Engine.Replays;

/// <summary>
/// One recorded run of a scene: its header, the input of every step, a state hash every
/// <see cref="CheckpointSteps"/> steps, and the hash and score at its end.
/// </summary>
public sealed class Replay
{
    /// <summary>One checkpoint a second at 60 steps a second.</summary>
    public const int CheckpointSteps = 60;

    public ReplayHeader Header { get; init; } = new();
    public List<ReplayStep> Steps { get; } = new();
    /// <summary>The state hash after steps 60, 120, 180 …</summary>
    public List<ulong> Checkpoints { get; } = new();
    /// <summary>The state hash after the last step.</summary>
    public ulong FinalHash { get; set; }
    public string Score { get; set; } = "";
    /// <summary>False when the run was cut short (the game crashed or was closed); it still plays up to its end.</summary>
    public bool Complete { get; set; }

    /// <summary>The first checkpoint where another run of the same replay differs, as (second, step); null when all agree.</summary>
    public (int Second, int Step)? FirstDifference(IReadOnlyList<ulong> other)
    {
        int count = Math.Min(Checkpoints.Count, other.Count);
        for (int i = 0; i < count; i++)
        {
            if (Checkpoints[i] != other[i])
            {
                return (i + 1, (i + 1) * CheckpointSteps);
            }
        }
        return null;
    }
}
