using Kova.Engine.Core;

namespace Kova.Engine.Graphics;

/// <summary>
/// Plays named states of a length in seconds. Disabled, it stands still. The normalized time of a state
/// that does not loop keeps growing past 1 (the game's timers are judged by it); a looping state wraps.
/// Only layer 0 exists.
/// </summary>
public sealed class AnimationPlayer : Component
{
    private readonly Dictionary<string, AnimationState> _states = new();
    private AnimationState? _current;
    private float _normalizedTime;
    private bool _playing;

    /// <summary>Playback speed; 1 plays a state in its length, 0 holds it.</summary>
    public float Speed { get; set; } = 1f;

    public string? CurrentState => _current?.Name;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>.</summary>
    public bool IsPlaying => _playing;

    public void AddState(string name, float length, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A state lasts longer than 0 seconds.");
        }
        _states[name] = new AnimationState(name, length, loop);
    }

    /// <summary>Plays a state from a normalized time (0 is its start, 1 its end).</summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0f)
    {
        CheckLayer(layer);
        if (!_states.TryGetValue(state, out AnimationState found))
        {
            throw new InvalidOperationException($"'{SceneObject.Name}' has no animation state '{state}'.");
        }
        _current = found;
        _normalizedTime = found.Loop ? Wrap(normalizedTime) : normalizedTime;
        _playing = true;
    }

    /// <summary>Holds the current state where it is until the next <see cref="Play"/>.</summary>
    public void Stop() => _playing = false;

    /// <summary>Back to nothing played: no current state, time 0, speed 1 (for a tree used again).</summary>
    public void Reset()
    {
        _current = null;
        _normalizedTime = 0f;
        _playing = false;
        Speed = 1f;
    }

    /// <summary>The normalized time of the current state on the layer; 0 before anything played.</summary>
    public float GetNormalizedTime(int layer = 0)
    {
        CheckLayer(layer);
        return _normalizedTime;
    }

    protected internal override void OnUpdate()
    {
        if (!_playing || _current is not AnimationState state)
        {
            return;
        }
        float t = _normalizedTime + Time.DeltaTime * Speed / state.Length;
        _normalizedTime = state.Loop ? Wrap(t) : t;
    }

    private static float Wrap(float t)
    {
        float wrapped = t - MathF.Floor(t);
        return wrapped >= 1f ? 0f : wrapped;
    }

    private static void CheckLayer(int layer)
    {
        if (layer != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Only layer 0 exists.");
        }
    }
}
