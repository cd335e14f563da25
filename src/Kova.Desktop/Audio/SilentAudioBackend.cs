using Kova.Engine.Audio;

namespace Kova.Desktop.Audio;

/// <summary>
/// The backend used when there is no sound device: nothing is heard, but voices start, run for their clip's
/// length (over their pitch) on the engine clock, loop and stop exactly as they would with sound.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Func<double> _clock;
    private readonly Dictionary<int, (double Start, double Length, bool Loop)> _voices = new();
    private readonly List<int> _finished = new();
    private int _nextVoice = 1;

    public SilentAudioBackend(Func<double> clock)
    {
        _clock = clock;
    }

    public int Play(SoundClip clip, float volume, float pitch, bool loop, double time)
    {
        int id = _nextVoice++;
        _voices[id] = (_clock(), clip.Length / Math.Max(0.01f, pitch), loop);
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void SetVolume(int voice, float volume) { }

    public void SetPitch(int voice, float pitch) { }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && IsRunning(v);

    public void SetPaused(bool paused) { }

    public void Update()
    {
        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            if (!IsRunning(v))
            {
                _finished.Add(id);
            }
        }
        foreach (int id in _finished)
        {
            _voices.Remove(id);
        }
    }

    private bool IsRunning((double Start, double Length, bool Loop) v) => v.Loop || _clock() - v.Start < v.Length;

    public void Dispose() => _voices.Clear();
}
