namespace Kova.Engine.Audio;

/// <summary>
/// Where sounds are heard: the desktop's audio device, or a recorder in headless runs.
/// Voice ids are positive; 0 never names a voice, so a backend that cannot start one may return it.
/// Volumes arrive already scaled by the source's mute and the master volume, in 0..1.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Starts a voice and returns its id. <paramref name="time"/> is the engine clock in seconds.</summary>
    int Play(SoundClip clip, float volume, float pitch, bool loop, double time);
    void Stop(int voice);
    /// <summary>Changes a playing voice's volume without restarting it; called whenever a source is muted or unmuted.</summary>
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    /// <summary>True until a one-shot voice reaches its end or any voice is stopped; a looping voice plays on.</summary>
    bool IsPlaying(int voice);
    /// <summary>
    /// The global pause: every voice falls silent together and is heard again when it lifts. Voices keep running
    /// meanwhile (loops go on, one-shots reach their end), so nothing started during the pause bursts out later.
    /// </summary>
    void SetPaused(bool paused);
    void Update();
}
