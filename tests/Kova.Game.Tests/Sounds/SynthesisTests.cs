/*
 * Checks the sound code by numbers alone, without playing anything. Pitch is measured by counting
 * sign changes in the rendered samples, the envelope is read at chosen times, and the clipping
 * curve is probed on both sides of zero.
 */
using Kova.Game.Sounds;

namespace Kova.Game.Tests.Sounds;

public class SynthesisTests
{
    /// <summary>
    /// Zero counts as non-negative, and the scan starts at index 1 at the earliest because each
    /// pass reads the sample before it.
    /// </summary>
    private static int ZeroCrossings(float[] s, int from, int to)
    {
        int count = 0;
        for (int i = Math.Max(1, from); i < to; i++)
        {
            if ((s[i - 1] < 0) != (s[i] < 0))
            {
                count++;
            }
        }
        return count;
    }

    [Theory]
    [InlineData(Wave.Sine)]
    [InlineData(Wave.Triangle)]
    [InlineData(Wave.Square)]
    public void A_tone_has_its_pitch_and_a_glide_ends_at_its_target(Wave wave)
    {
        var steady = new SoundBuffer(1).Tone(0, 1, 440, 440, wave, Envelope.Hold, 0.5f);
        // A wave crosses zero twice a cycle, so 440 Hz over one second gives about 880 crossings.
        Assert.InRange(ZeroCrossings(steady.Samples, 0, steady.Samples.Length), 875, 885);

        var glide = new SoundBuffer(1).Tone(0, 1, 200, 800, wave, Envelope.Hold, 0.5f);
        int rate = SoundBuffer.SampleRate;
        // Over the last tenth of a second the pitch is near 800 Hz: about 160 crossings.
        Assert.InRange(ZeroCrossings(glide.Samples, rate * 9 / 10, rate), 148, 162);
    }

    [Fact]
    public void An_envelope_rises_through_its_attack_settles_on_its_sustain_and_releases_to_silence()
    {
        var adsr = new Envelope(0.1, 0.2, 0.5, 0.3);

        Assert.Equal(0, adsr.At(0, 1));
        Assert.Equal(0.5, adsr.At(0.05, 1), 6);
        Assert.Equal(1, adsr.At(0.1, 1), 6);
        Assert.Equal(0.5, adsr.At(0.6, 1), 2);
        // The release fills the last 0.3 s, so 0.85 is halfway between 0.7 and 1, and half of the
        // 0.5 sustain is left.
        Assert.Equal(0.25, adsr.At(0.85, 1), 2);
        Assert.Equal(0, adsr.At(1, 1), 6);
        Assert.Equal(0, adsr.At(1.1, 1));

        // The per-sample fill that notes use draws the same curve.
        var levels = new double[1000];
        adsr.Fill(levels, 1000);
        // Index i stands for i / 1000 s, so the four probes fall in attack, decay, sustain and
        // release.
        foreach (int i in new[] { 50, 150, 400, 850 })
        {
            Assert.Equal(adsr.At(i / 1000.0, 1), levels[i], 2);
        }
    }

    [Fact]
    public void Soft_clipping_leaves_quiet_samples_alone_and_bends_loud_ones_below_full_scale()
    {
        Assert.Equal(0.5f, Mixing.SoftClip(0.5f));
        Assert.Equal(-0.7f, Mixing.SoftClip(-0.7f));
        float previous = 0;
        foreach (float x in new[] { 0.8f, 1f, 2f, 10f })
        {
            float y = Mixing.SoftClip(x);
            // The previous result is the lower bound, so the curve may flatten but must not fall
            // as the input grows.
            Assert.InRange(y, previous, 1f);
            Assert.Equal(-y, Mixing.SoftClip(-x));
            previous = y;
        }
        short[] pcm = Mixing.ToPcm(new[] { 0f, 5f, -5f });
        Assert.Equal(new short[] { 0, 32767, -32767 }, pcm);
    }
}
