using Kova.Engine.Core;

namespace Kova.Engine.Audio;

/// <summary>
/// A sound player on an object: one clip at a time (<see cref="Play"/> restarts it), plus independent one-shots.
/// Muting keeps the voices running silently, so a looping sound can be switched on and off every frame for free.
/// Destroying the source (or unloading its scene) stops its voices.
/// </summary>
public sealed class SoundSource : Component
{
    // Delayed starts are compared against the engine clock with this slack, so 45 frames of 1/60 s reach 0.75 s.
    private const double DueSlack = 1e-6;

    // Room for the one-shots a busy source overlaps, made with the source rather than at its first shot in play.
    private readonly List<int> _shotVoices = new(8);
    private readonly List<float> _shotScales = new(8);
    private SoundClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    private int _voice;
    private bool _hasPending;
    private double _dueAt;
    private bool _tracked;

    /// <summary>The clip <see cref="Play"/> plays; changing it stops the clip that is playing.</summary>
    public SoundClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }
            StopMain();
            _clip = value;
        }
    }

    /// <summary>0..1; playing voices follow at once.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (clamped == _volume)
            {
                return;
            }
            _volume = clamped;
            RefreshVolumes();
        }
    }

    /// <summary>Playback rate (1 = as recorded); playing voices follow at once.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            float clamped = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 4f);
            if (clamped == _pitch)
            {
                return;
            }
            _pitch = clamped;
            RefreshPitch();
        }
    }

    /// <summary>Whether the next <see cref="Play"/> loops the clip.</summary>
    public bool Loop { get; set; }

    /// <summary>Silences the source's voices without stopping them; unmuting makes them heard again.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (value == _mute)
            {
                return;
            }
            _mute = value;
            RefreshVolumes();
        }
    }

    /// <summary>Starts the clip when the object is created.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while the clip started by <see cref="Play"/> plays (muted or not); one-shots do not count.</summary>
    public bool IsPlaying => _voice != 0 && Audio.Backend.IsPlaying(_voice);

    /// <summary>True while a <see cref="PlayDelayed"/> start is waiting.</summary>
    public bool IsPending => _hasPending;

    private AudioSystem Audio => Host.Audio;

    /// <summary>Plays the clip from its start now, replacing the playing one and any pending delayed start.</summary>
    public void Play()
    {
        CancelPending();
        PlayNow();
    }

    /// <summary>Plays after a delay on the engine clock; a later request replaces a pending one.</summary>
    public void PlayDelayed(float seconds)
    {
        if (Destroyed)
        {
            return;
        }
        if (!(seconds > 0f))
        {
            Play();
            return;
        }
        _dueAt = Time.TimeSinceStart + seconds;
        if (!_hasPending)
        {
            _hasPending = true;
            Audio.Schedule(this);
        }
    }

    /// <summary>Plays a clip once on its own voice at <see cref="Volume"/> × <paramref name="volumeScale"/>; the next Play does not cut it.</summary>
    public void PlayOneShot(SoundClip clip, float volumeScale = 1f)
    {
        if (Destroyed)
        {
            return;
        }
        PruneShots();
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        int voice = StartVoice(clip, scale, loop: false);
        if (voice != 0)
        {
            _shotVoices.Add(voice);
            _shotScales.Add(scale);
        }
    }

    /// <summary>Stops the clip, the one-shots and any pending delayed start.</summary>
    public void Stop()
    {
        CancelPending();
        StopVoices();
    }

    protected internal override void OnCreate()
    {
        if (PlayOnAwake && _clip is not null)
        {
            Play();
        }
    }

    protected internal override void OnDestroy()
    {
        Release();
        Audio.Forget(this);
    }

    /// <summary>Starts the delayed play if it is due; true when nothing is pending any more.</summary>
    internal bool RunPendingIfDue()
    {
        if (!_hasPending)
        {
            return true;
        }
        if (Time.TimeSinceStart + DueSlack < _dueAt)
        {
            return false;
        }
        _hasPending = false;
        PlayNow();
        return true;
    }

    internal void StopVoices()
    {
        StopMain();
        for (int i = 0; i < _shotVoices.Count; i++)
        {
            Audio.Backend.Stop(_shotVoices[i]);
        }
        _shotVoices.Clear();
        _shotScales.Clear();
    }

    /// <summary>The audio system dropped this source (a scene change): silent, nothing pending, untracked.</summary>
    internal void Release()
    {
        _hasPending = false;
        StopVoices();
        _tracked = false;
    }

    internal void RefreshVolumes()
    {
        if (_voice == 0 && _shotVoices.Count == 0)
        {
            return;
        }
        IAudioBackend backend = Audio.Backend;
        if (_voice != 0)
        {
            backend.SetVolume(_voice, EffectiveVolume(1f));
        }
        for (int i = 0; i < _shotVoices.Count; i++)
        {
            backend.SetVolume(_shotVoices[i], EffectiveVolume(_shotScales[i]));
        }
    }

    private void RefreshPitch()
    {
        if (_voice == 0 && _shotVoices.Count == 0)
        {
            return;
        }
        IAudioBackend backend = Audio.Backend;
        if (_voice != 0)
        {
            backend.SetPitch(_voice, _pitch);
        }
        for (int i = 0; i < _shotVoices.Count; i++)
        {
            backend.SetPitch(_shotVoices[i], _pitch);
        }
    }

    private void PlayNow()
    {
        if (Destroyed)
        {
            return;
        }
        StopMain();
        if (_clip is not null)
        {
            _voice = StartVoice(_clip, 1f, Loop);
        }
    }

    private int StartVoice(SoundClip clip, float scale, bool loop)
    {
        AudioSystem audio = Audio;
        if (!_tracked)
        {
            // Tracked sources follow the master volume and are silenced on a scene change.
            audio.Track(this);
            _tracked = true;
        }
        return audio.Backend.Play(clip, EffectiveVolume(scale), _pitch, loop, Time.TimeSinceStart);
    }

    private float EffectiveVolume(float scale) =>
        _mute ? 0f : Math.Min(1f, _volume * scale * Audio.MasterVolume);

    private void StopMain()
    {
        if (_voice != 0)
        {
            Audio.Backend.Stop(_voice);
            _voice = 0;
        }
    }

    private void CancelPending()
    {
        if (_hasPending)
        {
            _hasPending = false;
            Audio.Unschedule(this);
        }
    }

    private void PruneShots()
    {
        IAudioBackend backend = Audio.Backend;
        for (int i = _shotVoices.Count - 1; i >= 0; i--)
        {
            if (!backend.IsPlaying(_shotVoices[i]))
            {
                _shotVoices.RemoveAt(i);
                _shotScales.RemoveAt(i);
            }
        }
    }
}
