/*
 * Plays sound clips through raylib and hands out integer ids for the voices. Play takes an alias
 * of the clip's sound, sets it up and records it in _voices under a new id, which the other voice
 * calls look up; an unknown id is ignored. An alias is either held by a voice or waiting in its
 * clip's free stack. Update has to be called regularly, since it restarts loops and frees the
 * aliases of finished voices.
 */
using Kova.Engine.Audio;
using Raylib_cs;

namespace Kova.Desktop.Audio;

/// <summary>
/// Voices on raylib audio. Each clip becomes one sound, loaded once; each voice plays an alias of it (aliases
/// are reused), so several voices of one clip overlap with their own volume and pitch. Looping voices restart
/// when they finish. The global pause silences the master volume while voices run on.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// Keyed by the clip object itself: two clips with equal samples are loaded separately.
    /// </summary>
    private readonly Dictionary<SoundClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SoundClip, Stack<Sound>> _freeAliases = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, (SoundClip Clip, Sound Alias, bool Loop)> _voices = new();
    private readonly List<int> _finished = new();
    /// <summary>
    /// Ids count up from 1, so the 0 that Play returns for an empty clip matches no voice.
    /// </summary>
    private int _nextVoice = 1;

    /// <summary>Opens the sound device; null (after closing it again) when it is not ready.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        AlsaMessages.Silence();
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady() ? new RaylibAudioBackend() : null;
    }

    public int Play(SoundClip clip, float volume, float pitch, bool loop, double time)
    {
        if (clip.Samples.Length == 0)
        {
            return 0;
        }
        Sound alias = TakeAlias(clip);
        // A reused alias keeps its last voice's settings, so both are set before it plays. A
        // volume of 1.5 becomes 1, a pitch of 0 becomes 0.01.
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(alias, Math.Max(0.01f, pitch));
        Raylib.PlaySound(alias);
        int id = _nextVoice++;
        _voices[id] = (clip, alias, loop);
        return id;
    }

    public void Stop(int voice)
    {
        // Removing the entry first makes a second Stop do nothing, so one alias can't be pushed
        // twice and shared by two voices.
        if (_voices.Remove(voice, out var v))
        {
            Raylib.StopSound(v.Alias);
            _freeAliases[v.Clip].Push(v.Alias);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            Raylib.SetSoundVolume(v.Alias, Math.Clamp(volume, 0f, 1f));
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            Raylib.SetSoundPitch(v.Alias, Math.Max(0.01f, pitch));
        }
    }

    /// <summary>
    /// A looping voice counts as playing even in the gap before Update restarts it.
    /// </summary>
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && (v.Loop || Raylib.IsSoundPlaying(v.Alias));

    public void SetPaused(bool paused) => Raylib.SetMasterVolume(paused ? 0f : 1f);

    public void Update()
    {
        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            if (Raylib.IsSoundPlaying(v.Alias))
            {
                continue;
            }
            if (v.Loop)
            {
                Raylib.PlaySound(v.Alias);
            }
            else
            {
                _finished.Add(id);
            }
        }
        // Stop changes _voices, so it runs only after the enumeration above has ended.
        foreach (int id in _finished)
        {
            Stop(id);
        }
    }

    /// <summary>
    /// Fills both dictionaries together, which lets Stop index _freeAliases unchecked. Three
    /// overlapping voices of a clip make three aliases; once stopped, they serve the next three
    /// plays.
    /// </summary>
    private Sound TakeAlias(SoundClip clip)
    {
        if (!_sounds.TryGetValue(clip, out Sound sound))
        {
            sound = Load(clip);
            _sounds[clip] = sound;
            _freeAliases[clip] = new Stack<Sound>();
        }
        Stack<Sound> free = _freeAliases[clip];
        return free.Count > 0 ? free.Pop() : Raylib.LoadSoundAlias(sound);
    }

    private static Sound Load(SoundClip clip)
    {
        // raylib copies the samples, so the pin need only last for this call.
        fixed (short* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = samples,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values)
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
        _voices.Clear();
        foreach (Stack<Sound> free in _freeAliases.Values)
        {
            foreach (Sound alias in free)
            {
                Raylib.UnloadSoundAlias(alias);
            }
        }
        // Aliases share their source sound's sample data, so the sources go after them.
        foreach (Sound sound in _sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
