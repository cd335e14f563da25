/*
 * Measures the samples of the game's sounds instead of listening to them: loudness, clipping,
 * length, loop seams, silent ends and the rhythm of the timer. Theories receive clip names and
 * look the clip up again through Clip, while Rms supplies the loudness figure for whole clips and
 * for short windows. The last test covers registration and repeatable building.
 */
using Kova.Engine.Audio;
using Kova.Engine.Core;
using Kova.Game.Sounds;

namespace Kova.Game.Tests.Sounds;

public class GameSoundsTests
{
    private const float FullScale = short.MaxValue;

    public static TheoryData<string> AllClips()
    {
        var data = new TheoryData<string>();
        foreach (SoundClip clip in GameSounds.All)
        {
            data.Add(clip.Name);
        }
        return data;
    }

    private static SoundClip Clip(string name)
    {
        foreach (SoundClip clip in GameSounds.All)
        {
            if (clip.Name == name)
            {
                return clip;
            }
        }
        throw new KeyNotFoundException(name);
    }

    /// <summary>
    /// Root mean square over from up to but not including to, where 1 is full scale. The Math.Max
    /// keeps an empty range from dividing by zero, so it gives 0.
    /// </summary>
    private static double Rms(short[] samples, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++)
        {
            sum += (double)samples[i] * samples[i];
        }
        return Math.Sqrt(sum / Math.Max(1, to - from)) / FullScale;
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Every_clip_is_audible_short_and_never_saturated(string name)
    {
        SoundClip clip = Clip(name);
        short[] s = clip.Samples;

        Assert.InRange(Rms(s, 0, s.Length), 0.03, 0.7);
        // Widening to int matters, as Math.Abs on a short throws for -32768.
        int saturated = s.Count(x => Math.Abs((int)x) >= 32000);
        // One sample in a thousand may be this loud: a clip of 44100 samples is allowed 44.
        Assert.True(saturated <= s.Length / 1000, $"{saturated} saturated samples");
        Assert.InRange(clip.Length, 0.05f, 1.3f);
        Assert.True(clip.SampleRate is 44100 or 22050);
    }

    [Theory]
    [InlineData("sfx/thrust_high", 0.5)]
    [InlineData("sfx/thrust_low", 0.5)]
    [InlineData("sfx/low_fuel", 1.0)]
    [InlineData("sfx/timer", 1.0)]
    public void Loops_have_their_length_and_a_seam_no_rougher_than_the_sound_itself(string name, double seconds)
    {
        SoundClip clip = Clip(name);
        short[] s = clip.Samples;
        Assert.Contains(clip, GameSounds.Loops);
        Assert.Equal(seconds, clip.Length, 3);

        Assert.InRange(Math.Abs((int)s[0]), 0, 0.02 * FullScale);
        Assert.InRange(Math.Abs((int)s[^1]), 0, 0.1 * FullScale);
        int largestStep = 0;
        for (int i = 1; i < s.Length; i++)
        {
            largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        }
        // When the loop repeats, the last sample is followed by the first. That step may be no
        // larger than the largest one inside the clip, or it would stand out as a click.
        Assert.True(Math.Abs(s[0] - s[^1]) <= largestStep, "the loop seam jumps");
    }

    [Fact]
    public void One_shots_start_and_end_in_silence()
    {
        foreach (SoundClip clip in GameSounds.All)
        {
            if (GameSounds.Loops.Contains(clip))
            {
                continue;
            }
            // 50 is about 0.15 % of full scale, so a clip neither starts nor stops with a click.
            Assert.True(Math.Abs((int)clip.Samples[0]) < 50 && Math.Abs((int)clip.Samples[^1]) < 50, clip.Name);
        }
    }

    [Fact]
    public void The_timer_ticks_every_half_second_and_is_silent_between_ticks()
    {
        short[] s = GameSounds.Timer.Samples;
        int rate = GameSounds.Timer.SampleRate;
        // Turns seconds into sample positions, so the checks hold at either sample rate.
        double Window(double from, double to) => Rms(s, (int)(from * rate), (int)(to * rate));

        Assert.True(Window(0, 0.05) > 0.05);
        Assert.True(Window(0.5, 0.55) > 0.05);
        Assert.True(Window(0.15, 0.45) < 0.001);
        Assert.True(Window(0.65, 0.95) < 0.001);
    }

    [Fact]
    public void Register_puts_every_distinct_clip_under_its_path_and_building_again_gives_the_same_samples()
    {
        var resources = new Resources();
        GameSounds.Register(resources);

        Assert.Equal(GameSounds.All.Count, resources.Clips.Count());
        Assert.Same(GameSounds.Pickup, resources.LoadClip("sfx/pickup"));
        Assert.Equal(GameSounds.All.Count, GameSounds.All.Select(c => c.Name).Distinct().Count());
        for (int i = 0; i < GameSounds.All.Count; i++)
        {
            for (int j = i + 1; j < GameSounds.All.Count; j++)
            {
                Assert.False(GameSounds.All[i].Samples.AsSpan().SequenceEqual(GameSounds.All[j].Samples),
                    $"{GameSounds.All[i].Name} equals {GameSounds.All[j].Name}");
            }
        }
        // The same sound built under another name must match sample for sample, so its making may
        // not depend on the name or on unseeded randomness.
        Assert.Equal(GameSounds.Crash.Samples, EffectSounds.Crash("again").Samples);
    }
}
