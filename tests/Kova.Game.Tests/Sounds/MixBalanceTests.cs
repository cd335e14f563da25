/*
 * Measures how loud the game's clips are and holds them to an order: effects share one band, the
 * engine and low-fuel clips sit below the quietest effect, and the timer tick sits lower still.
 * LoudestDecibels does the measuring for all three groups. The effects have to be measured first,
 * because the other limits are relative to the quietest of them.
 */
using Kova.Engine.Audio;
using Kova.Game.Sounds;

namespace Kova.Game.Tests.Sounds;

/// <summary>The mix as heard: each clip's loudest 50 ms at the volume the game plays it.</summary>
public class MixBalanceTests
{
    /// <summary>
    /// These volumes are written out by hand, so a volume changed in the game has to be changed
    /// here too. The ticks further down read theirs from live sound sources instead.
    /// </summary>
    private static readonly (SoundClip Clip, float Volume)[] Effects =
    {
        (GameSounds.Crash, 0.75f), (GameSounds.Pickup, 0.6f), (GameSounds.DropGood, 0.6f), (GameSounds.DropMedium, 0.6f),
        (GameSounds.DropBad, 0.6f), (GameSounds.Refuel, 0.6f), (GameSounds.Money, 0.3f), (GameSounds.Punch, 0.75f),
        (GameSounds.Success, 1f), (GameSounds.Failure, 1f), (GameSounds.Valid, 1f), (GameSounds.Invalid, 1f),
        (GameSounds.Gems, 1f), (GameSounds.Platform, 1f), (GameSounds.Spawn, 1f), (GameSounds.Dialog, 1f),
    };

    private static double LoudestDecibels(SoundClip clip, float volume)
    {
        short[] s = clip.Samples;
        // A twentieth of a second in samples, for example 2205 at 44100 Hz.
        int window = clip.SampleRate / 20;
        double sum = 0, loudest = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double v = s[i] / (double)short.MaxValue;
            sum += v * v;
            if (i >= window)
            {
                // Dropping the sample that leaves the window keeps sum equal to the energy of the
                // last window samples, without adding them all up again at each step.
                double old = s[i - window] / (double)short.MaxValue;
                sum -= old * old;
            }
            // Only full windows count. A clip shorter than one window leaves loudest at 0, which
            // gives minus infinity decibels and fails the effects' band.
            if (i >= window - 1)
            {
                loudest = Math.Max(loudest, sum / window);
            }
        }
        return 20 * Math.Log10(Math.Sqrt(loudest) * volume);
    }

    [Fact]
    public void Effects_sit_in_one_band_and_the_engine_and_the_tick_stay_under_all_of_them()
    {
        double quietest = double.MaxValue;
        foreach ((SoundClip clip, float volume) in Effects)
        {
            double level = LoudestDecibels(clip, volume);
            Assert.True(level is >= -18 and <= -10, clip.Name + " at " + level.ToString("F1"));
            quietest = Math.Min(quietest, level);
        }
        foreach (SoundClip engine in new[] { GameSounds.ThrustHigh, GameSounds.ThrustLow, GameSounds.LowFuel })
        {
            // With the quietest effect at -15 dB, for example, these must stay below -16 dB and
            // the ticks below -21 dB.
            Assert.True(LoudestDecibels(engine, 1f) < quietest - 1, engine.Name);
        }
        // The ticks at the volumes the game gives them: the passenger's on the taxi, a waiting client's on its pad.
        using var play = new Kova.Game.Tests.Shift.PlayHost(Kova.Game.Tests.Shift.PlayHost.Profile());
        Kova.Game.Shift.Client client = play.StartAndSpawn();
        foreach (SoundSource tick in new[] { play.Kova.TripTimerSound, client.SceneObject.GetComponent<SoundSource>()! })
        {
            Assert.Same(GameSounds.Timer, tick.Clip);
            Assert.True(LoudestDecibels(GameSounds.Timer, tick.Volume) < quietest - 6, "a tick at " + tick.Volume);
        }
    }
}
