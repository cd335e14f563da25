namespace Kova.Game.Sounds;

/// <summary>The last steps from a float mix to 16-bit PCM: levels, soft clipping, fades.</summary>
public static class Mixing
{
    // Below the knee the signal passes untouched; above it it bends smoothly towards full scale.
    private const float Knee = 0.7f;

    public static float SoftClip(float x)
    {
        float magnitude = Math.Abs(x);
        if (magnitude <= Knee)
        {
            return x;
        }
        float bent = Knee + (1 - Knee) * MathF.Tanh((magnitude - Knee) / (1 - Knee));
        return MathF.CopySign(bent, x);
    }

    /// <summary>Scales the mix so its loudest sample reaches <paramref name="peak"/>; a silent mix stays silent.</summary>
    public static void Normalize(float[] samples, float peak)
    {
        float max = 0;
        foreach (float s in samples)
        {
            max = Math.Max(max, Math.Abs(s));
        }
        if (max <= 0)
        {
            return;
        }
        float gain = peak / max;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    /// <summary>Raised-cosine fades over the first and last samples, so a clip never starts or ends on a click.</summary>
    public static void FadeEnds(float[] samples, int fadeIn, int fadeOut)
    {
        fadeIn = Math.Min(fadeIn, samples.Length / 2);
        fadeOut = Math.Min(fadeOut, samples.Length / 2);
        for (int i = 0; i < fadeIn; i++)
        {
            samples[i] *= Ramp(i / (float)fadeIn);
        }
        for (int i = 0; i < fadeOut; i++)
        {
            samples[samples.Length - 1 - i] *= Ramp(i / (float)fadeOut);
        }
    }

    public static short[] ToPcm(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = Math.Clamp(SoftClip(samples[i]), -1f, 1f);
            pcm[i] = (short)MathF.Round(s * short.MaxValue);
        }
        return pcm;
    }

    private static float Ramp(float x) => 0.5f - 0.5f * MathF.Cos(MathF.PI * x);
}
