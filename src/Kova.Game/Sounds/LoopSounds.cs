using Kova.Engine.Audio;

namespace Kova.Game.Sounds;

/// <summary>
/// The looping sounds. Every frequency and wobble makes a whole number of cycles over the loop,
/// so each loop starts at zero and its end runs straight into its start.
/// </summary>
public static class LoopSounds
{
    // The engine plays for as long as the player holds on, at full volume: it sits well under the one-shot effects.
    private const float EngineLevel = 0.18f;

    /// <summary>The engine at work (played at pitch 0.75): a warm hum with a turbine whine and a slow beat.</summary>
    public static SoundClip ThrustHigh(string name) => new SoundBuffer(0.5)
        .Hum(160, Wave.Brass, 0.35f, tremoloHz: 12, tremoloDepth: 0.2)
        .Hum(162, Wave.Sine, 0.25f)
        .Hum(80, Wave.Sine, 0.2f)
        .Hum(320, Wave.Sine, 0.1f)
        .Hum(640, Wave.Triangle, 0.05f, tremoloHz: 24, tremoloDepth: 0.5)
        .ToLoopClip(name, EngineLevel);

    /// <summary>The engine on an empty tank (played at pitch 0.6): a coughing, sputtering buzz.</summary>
    public static SoundClip ThrustLow(string name) => new SoundBuffer(0.5)
        .Hum(140, Wave.Square, 0.3f, tremoloHz: 8, tremoloDepth: 0.85)
        .Hum(70, Wave.Sine, 0.3f, tremoloHz: 8, tremoloDepth: 0.6)
        .Hum(142, Wave.Brass, 0.1f, tremoloHz: 4, tremoloDepth: 0.5)
        .ToLoopClip(name, EngineLevel);

    /// <summary>A soft pulsing warning hum for a tank running dry.</summary>
    public static SoundClip LowFuel(string name) => new SoundBuffer(1.0)
        .Hum(220, Wave.Triangle, 0.4f, tremoloHz: 3, tremoloDepth: 0.8)
        .Hum(440, Wave.Sine, 0.12f, tremoloHz: 3, tremoloDepth: 0.9)
        .Hum(110, Wave.Sine, 0.15f)
        .ToLoopClip(name, EngineLevel);

    /// <summary>A clock's tic and tac, one every half second, silent between them.</summary>
    public static SoundClip Timer(string name)
    {
        var buffer = new SoundBuffer(1.0);
        Tick(buffer, 0, 1760);
        Tick(buffer, 0.5, 1320);
        return buffer.ToLoopClip(name);
    }

    private static void Tick(SoundBuffer buffer, double start, double hz)
    {
        // A woodblock: a short bright tone over a hollow lower one, with a 1 ms attack from silence.
        var strike = new Envelope(0.001, 0.03, 0, 0.01);
        buffer.Tone(start, 0.06, hz, hz, Wave.Sine, strike, 0.6f)
            .Tone(start, 0.06, hz * 1.5, hz * 1.5, Wave.Sine, strike with { Decay = 0.015 }, 0.25f)
            .Tone(start, 0.06, hz / 2, hz / 2, Wave.Triangle, strike with { Decay = 0.02 }, 0.3f);
    }
}
