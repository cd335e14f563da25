namespace Kova.Engine.Audio;

/// <summary>One sound started, as a headless run records it. <see cref="Volume"/> is the voice's volume at its start.</summary>
public readonly record struct PlayedSound(string Clip, float Volume, float Pitch, bool Loop, double Time)
{
    /// <summary>True when the global pause was on as the sound started, so it was not heard then.</summary>
    public bool Paused { get; init; }

    /// <summary>Started audibly: not muted, not at volume 0 and not under the global pause.</summary>
    public bool Heard => Volume > 0f && !Paused;
}
