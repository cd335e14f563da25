namespace Kova.Engine.Audio;

/// <summary>The headless audio backend: records each sound started so tests can assert what was heard.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, (SoundClip Clip, double Start, bool Loop, float Pitch)> _voices = new();
    private int _nextVoice = 1;
    private double _now;

    public List<PlayedSound> Played { get; } = new();
    public bool Paused { get; private set; }

    public int Play(SoundClip clip, float volume, float pitch, bool loop, double time)
    {
        _now = time;
        Played.Add(new PlayedSound(clip.Name, volume, pitch, loop, time));
        int id = _nextVoice++;
        _voices[id] = (clip, time, loop, pitch);
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v))
        {
            return false;
        }
        return v.Loop || _now - v.Start < v.Clip.Length / Math.Max(0.01f, v.Pitch);
    }

    public void SetPaused(bool paused) => Paused = paused;

    /// <summary>The recorder's clock follows the engine's.</summary>
    public void Advance(double now) => _now = now;

    public void Update() { }

    public void Dispose() => _voices.Clear();
}
