namespace Kova.Game.Sounds;

/// <summary>
/// An ADSR loudness curve over a note: a linear attack, an exponential decay towards the sustain level
/// (<see cref="Decay"/> is the time to get most of the way there), and a linear release to silence
/// over the note's last <see cref="Release"/> seconds, so every note ends at zero.
/// </summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>Full level throughout: for loops, whose ends must meet.</summary>
    public static Envelope Hold => new(0, 0, 1, 0);

    /// <summary>A struck sound: a 2 ms attack dying away over <paramref name="decay"/> seconds.</summary>
    public static Envelope Pluck(double decay) => new(0.002, decay, 0, 0.01);

    /// <summary>A held sound that swells in and fades out.</summary>
    public static Envelope Pad(double attack, double release) => new(attack, 0, 1, release);

    /// <summary>The level at <paramref name="t"/> seconds into a note of <paramref name="length"/> seconds.</summary>
    public double At(double t, double length)
    {
        if (t < 0 || t > length)
        {
            return 0;
        }
        double level;
        if (t < Attack)
        {
            level = t / Attack;
        }
        else if (Decay > 0)
        {
            level = Sustain + (1 - Sustain) * Math.Exp(-4 * (t - Attack) / Decay);
        }
        else
        {
            level = Sustain;
        }
        double left = length - t;
        if (Release > 0 && left < Release)
        {
            level *= left / Release;
        }
        return level;
    }

    /// <summary>
    /// Writes the level of every sample of a note into <paramref name="levels"/>: the same curve as <see cref="At"/>,
    /// with the decay stepped by one multiplication a sample instead of an exponential.
    /// </summary>
    public void Fill(Span<double> levels, int sampleRate)
    {
        double length = levels.Length / (double)sampleRate;
        double decayStep = Decay > 0 ? Math.Exp(-4.0 / (Decay * sampleRate)) : 0;
        double decay = 1;
        for (int i = 0; i < levels.Length; i++)
        {
            double t = i / (double)sampleRate;
            double level;
            if (t < Attack)
            {
                level = t / Attack;
            }
            else
            {
                level = Decay > 0 ? Sustain + (1 - Sustain) * decay : Sustain;
                decay *= decayStep;
            }
            double left = length - t;
            if (Release > 0 && left < Release)
            {
                level *= left / Release;
            }
            levels[i] = level;
        }
    }
}
