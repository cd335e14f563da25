namespace Kova.Engine.Audio;

/// <summary>
/// The engine's audio: the backend, the global pause (which outlives scenes), the master volume,
/// and the delayed starts of sound sources, counted on the engine clock so disabled sources keep them.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    // Room for every source a busy scene sounds, so that tracking one in play does not grow the list.
    private readonly List<SoundSource> _sources = new(64);
    private readonly List<SoundSource> _pending = new(16);
    private bool _paused;
    private float _masterVolume = 1f;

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

    /// <summary>Scales every voice, 0..1 (default 1); playing voices follow at once.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            float clamped = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            if (clamped == _masterVolume)
            {
                return;
            }
            _masterVolume = clamped;
            foreach (SoundSource source in _sources)
            {
                source.RefreshVolumes();
            }
        }
    }

    /// <summary>Starts the delayed plays that are due, then lets the backend do its frame work.</summary>
    internal void Update()
    {
        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            SoundSource source = _pending[i];
            if (!source.RunPendingIfDue())
            {
                _pending[kept++] = source;
            }
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
        Backend.Update();
    }

    /// <summary>Silences every source (a scene change) and drops their pending starts.</summary>
    internal void StopAll()
    {
        foreach (SoundSource source in _sources)
        {
            source.Release();
        }
        _sources.Clear();
        _pending.Clear();
    }

    internal void Track(SoundSource source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    internal void Forget(SoundSource source)
    {
        _sources.Remove(source);
        _pending.Remove(source);
    }

    internal void Schedule(SoundSource source) => _pending.Add(source);

    internal void Unschedule(SoundSource source) => _pending.Remove(source);

    public void Dispose() => Backend.Dispose();
}
