namespace Kova.Engine.Audio;

/// <summary>A sound: mono 16-bit PCM samples at a sample rate.</summary>
public sealed class SoundClip
{
    public SoundClip(string name, short[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}
