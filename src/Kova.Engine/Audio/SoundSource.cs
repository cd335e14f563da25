using Kova.Engine.Core;

namespace Kova.Engine.Audio;

/// <summary>A sound player on an object: one clip at a time, plus one-shots.</summary>
public sealed class SoundSource : Component
{
    public SoundClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    /// <summary>Starts the clip when the object is created.</summary>
    public bool PlayOnAwake { get; set; }
    public bool IsPlaying => false;

    public void Play() { }
    /// <summary>Plays after a delay; a later request replaces a pending one.</summary>
    public void PlayDelayed(float seconds) { }
    public void PlayOneShot(SoundClip clip, float volumeScale = 1f) { }
    public void Stop() { }
}
