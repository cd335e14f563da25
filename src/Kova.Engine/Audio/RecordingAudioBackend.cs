namespace Kova.Engine.Audio;

/// <summary>
/// The headless audio backend: records each sound started so tests can assert what was heard.
/// A voice plays for its clip's length (divided by its pitch) on the engine clock; a looping voice until stopped.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, (SoundClip Clip, double Start, bool Loop, float Pitch, float Volume)> _voices = new(64);
    private int _nextVoice = 1;
    // Voices that end by themselves; while there are none, nothing can have finished.
    private int _oneShots;
    private double _now;

    public List<PlayedSound> Played { get; } = new();
    public bool Paused { get; private set; }

    public int Play(SoundClip clip, float volume, float pitch, bool loop, double time)
    {
        Advance(time);
        Played.Add(new PlayedSound(clip.Name, volume, pitch, loop, time) { Paused = Paused });
        int id = _nextVoice++;
        _voices[id] = (clip, time, loop, pitch, volume);
        if (!loop)
        {
            _oneShots++;
        }
        return id;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v) && !v.Loop)
        {
            _oneShots--;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            _voices[voice] = v with { Volume = volume };
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            _voices[voice] = v with { Pitch = pitch };
        }
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && IsRunning(v.Clip, v.Start, v.Loop, v.Pitch);

    /// <summary>The current volume of a playing voice, 0 when it is not playing.</summary>
    public float VolumeOf(int voice) => IsPlaying(voice) ? _voices[voice].Volume : 0f;

    /// <summary>True while a voice of the named clip plays at a volume above 0 and the global pause is off.</summary>
    public bool IsAudible(string clip)
    {
        if (Paused)
        {
            return false;
        }
        foreach (var v in _voices.Values)
        {
            if (v.Volume > 0f && v.Clip.Name == clip && IsRunning(v.Clip, v.Start, v.Loop, v.Pitch))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>How many voices are playing now, audible or not.</summary>
    public int PlayingCount
    {
        get
        {
            int count = 0;
            foreach (var v in _voices.Values)
            {
                if (IsRunning(v.Clip, v.Start, v.Loop, v.Pitch))
                {
                    count++;
                }
            }
            return count;
        }
    }

    public void SetPaused(bool paused) => Paused = paused;

    /// <summary>The recorder's clock follows the engine's.</summary>
    public void Advance(double now) => _now = Math.Max(_now, now);

    /// <summary>Forgets voices that have finished, so a long run keeps only the live ones.</summary>
    public void Update()
    {
        if (_oneShots == 0)
        {
            return;
        }
        foreach (var (id, v) in _voices)
        {
            if (!IsRunning(v.Clip, v.Start, v.Loop, v.Pitch))
            {
                _voices.Remove(id);
                _oneShots--;
            }
        }
    }

    public void Dispose()
    {
        _voices.Clear();
        _oneShots = 0;
    }

    private bool IsRunning(SoundClip clip, double start, bool loop, float pitch) =>
        loop || _now - start < clip.Length / Math.Max(0.01f, pitch);
}
