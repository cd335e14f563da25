using Kova.Engine.Core;

namespace Kova.Engine.Graphics;

/// <summary>
/// Plays named states of a length in seconds. Disabled, it stands still. The normalized time of a state
/// that does not loop keeps growing past 1 (the game's timers are judged by it).
/// </summary>
public sealed class AnimationPlayer : Component
{
    public float Speed { get; set; } = 1f;

    public void AddState(string name, float length, bool loop = false) { }
    public void Play(string state, int layer = 0, float normalizedTime = 0f) { }
    /// <summary>The normalized time of the current state on the layer.</summary>
    public float GetNormalizedTime(int layer = 0) => 0f;
    public string? CurrentState => null;
}
