using Kova.Engine.Core;
using Kova.Engine.Hosting;

namespace Kova.Engine.Replays;

/// <summary>What the game decides about replays: which scenes are recorded, what their header carries, where they go.</summary>
public interface IReplayPolicy
{
    /// <summary>True for a scene whose runs are recorded.</summary>
    bool Records(string sceneName);

    /// <summary>Fills the game's part of a new recording's header (versions, tuning, level, start values).</summary>
    void Describe(ReplayHeader header, EngineHost host);

    /// <summary>The run's score as the game sums it up, read just before the scene goes.</summary>
    string Score(Scene scene);

    /// <summary>A recording ended (its scene was left, or the game closed or crashed in it).</summary>
    void Recorded(Replay replay);

    /// <summary>The scene shown once a replay has played.</summary>
    string SceneAfterPlayback { get; }
}
