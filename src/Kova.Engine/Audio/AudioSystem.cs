namespace Kova.Engine.Audio;

/// <summary>The engine's audio: the backend and the global pause, which outlives scenes.</summary>
public sealed class AudioSystem : IDisposable
{
    private bool _paused;

    public AudioSystem(IAudioBackend backend)
    {
        Backend = backend;
    }

    public IAudioBackend Backend { get; }

    /// <summary>The global audio pause: while set, nothing is heard.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            _paused = value;
            Backend.SetPaused(value);
        }
    }

    internal void Update(float dt) => Backend.Update();

    internal void StopAll() { }

    public void Dispose() => Backend.Dispose();
}
