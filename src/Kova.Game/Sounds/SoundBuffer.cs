using Kova.Engine.Audio;

namespace Kova.Game.Sounds;

/// <summary>A float mix of a given length that tones and noise are added into, then turned into a clip.</summary>
public sealed class SoundBuffer
{
    // 22.05 kHz holds everything these sounds contain (their brightest partials sit below 8 kHz) at half the cost.
    public const int SampleRate = 22050;
    private const double Tau = Math.PI * 2;

    private readonly float[] _samples;

    public SoundBuffer(double seconds)
    {
        _samples = new float[(int)Math.Round(seconds * SampleRate)];
    }

    public float[] Samples => _samples;
    public double Length => _samples.Length / (double)SampleRate;

    /// <summary>
    /// Adds a note whose pitch glides exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>.
    /// Vibrato wobbles the pitch by a fraction of it; tremolo dips the loudness by up to <c>tremoloDepth</c>.
    /// </summary>
    public SoundBuffer Tone(double start, double duration, double fromHz, double toHz, Wave wave, Envelope envelope,
        float gain, double vibratoHz = 0, double vibratoDepth = 0, double tremoloHz = 0, double tremoloDepth = 0)
    {
        int first = Math.Max(0, (int)Math.Round(start * SampleRate));
        double[] levels = Levels(envelope, duration);
        int count = Math.Min(_samples.Length - first, levels.Length);
        // The glide multiplies the pitch by the same step every sample.
        double step = Math.Pow(toHz / fromHz, 1.0 / Math.Max(1, levels.Length));
        double hz = fromHz;
        double phase = 0;
        // The tremolo's cosine turns as a unit vector rotated by a fixed angle each sample.
        double turnCos = Math.Cos(Tau * tremoloHz / SampleRate);
        double turnSin = Math.Sin(Tau * tremoloHz / SampleRate);
        double cos = 1;
        double sin = 0;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)SampleRate;
            double level = levels[i];
            if (tremoloDepth > 0)
            {
                level *= 1 - tremoloDepth * (0.5 - 0.5 * cos);
                (cos, sin) = (cos * turnCos - sin * turnSin, sin * turnCos + cos * turnSin);
            }
            _samples[first + i] += (float)(gain * level * Oscillator.Sample(wave, phase));
            double now = vibratoDepth > 0 ? hz * (1 + vibratoDepth * Math.Sin(Tau * vibratoHz * t)) : hz;
            phase += now / SampleRate;
            phase -= Math.Floor(phase);
            hz *= step;
        }
        return this;
    }

    /// <summary>A steady note, full length unless given: the building block of loops.</summary>
    public SoundBuffer Hum(double hz, Wave wave, float gain, double tremoloHz = 0, double tremoloDepth = 0) =>
        Tone(0, Length, hz, hz, wave, Envelope.Hold, gain, tremoloHz: tremoloHz, tremoloDepth: tremoloDepth);

    /// <summary>A bell-like note: the tone plus a quick inharmonic partial that gives it its strike.</summary>
    public SoundBuffer Bell(double start, double hz, double decay, float gain)
    {
        double duration = Math.Min(decay * 1.5, Length - start);
        Tone(start, duration, hz, hz, Wave.Sine, Envelope.Pluck(decay), gain);
        Tone(start, duration, hz * 2, hz * 2, Wave.Sine, Envelope.Pluck(decay * 0.5), gain * 0.25f);
        return Tone(start, duration, hz * 2.76, hz * 2.76, Wave.Sine, Envelope.Pluck(decay * 0.2), gain * 0.15f);
    }

    /// <summary>Adds white noise through a low-pass filter whose cut-off glides from one frequency to another.</summary>
    public SoundBuffer Noise(double start, double duration, Envelope envelope, float gain, double fromCutoffHz,
        double toCutoffHz, uint seed)
    {
        int first = Math.Max(0, (int)Math.Round(start * SampleRate));
        double[] levels = Levels(envelope, duration);
        int count = Math.Min(_samples.Length - first, levels.Length);
        var noise = new Noise(seed);
        double step = Math.Pow(toCutoffHz / fromCutoffHz, 1.0 / Math.Max(1, levels.Length));
        double cutoff = fromCutoffHz;
        double low = 0;
        for (int i = 0; i < count; i++)
        {
            // A one-pole low-pass; w / (1 + w) is its coefficient for a cut-off well below the sample rate.
            double w = Tau * cutoff / SampleRate;
            low += w / (1 + w) * (noise.Next() - low);
            _samples[first + i] += (float)(gain * levels[i] * low);
            cutoff *= step;
        }
        return this;
    }

    /// <summary>A one-off clip: faded at both ends, levelled to <paramref name="peak"/>, softly clipped.</summary>
    public SoundClip ToClip(string name, float peak = 0.8f)
    {
        Mixing.FadeEnds(_samples, SampleRate / 500, SampleRate / 200);
        return ToLoopClip(name, peak);
    }

    /// <summary>A loop clip: levelled and clipped but not faded, so the built-in seam stays seamless.</summary>
    public SoundClip ToLoopClip(string name, float peak = 0.7f)
    {
        Mixing.Normalize(_samples, peak);
        return new SoundClip(name, Mixing.ToPcm(_samples), SampleRate);
    }

    private static double[] Levels(Envelope envelope, double duration)
    {
        var levels = new double[(int)Math.Round(duration * SampleRate)];
        envelope.Fill(levels, SampleRate);
        return levels;
    }
}
