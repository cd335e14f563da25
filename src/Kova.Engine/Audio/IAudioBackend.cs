namespace Kova.Engine.Audio;

/// <summary>Where sounds are heard: the desktop's audio device, or a recorder in headless runs.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Starts a voice and returns its id.</summary>
    int Play(SoundClip clip, float volume, float pitch, bool loop, double time);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    bool IsPlaying(int voice);
    /// <summary>The global pause: every voice falls silent (and resumes) together.</summary>
    void SetPaused(bool paused);
    void Update();
}
