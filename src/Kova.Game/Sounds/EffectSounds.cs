using Kova.Engine.Audio;

namespace Kova.Game.Sounds;

/// <summary>The short effects of flight, money, menus and dialogs.</summary>
public static class EffectSounds
{
    /// <summary>A bump: a thud under a burst of darkening noise and a metallic clank.</summary>
    public static SoundClip Crash(string name) => new SoundBuffer(0.5)
        .Noise(0, 0.45, new Envelope(0.002, 0.25, 0, 0.05), 0.9f, 3000, 400, seed: 7)
        .Tone(0, 0.4, 150, 45, Wave.Sine, Envelope.Pluck(0.3), 0.9f)
        .Tone(0, 0.15, 330, 300, Wave.Square, Envelope.Pluck(0.1), 0.15f)
        .Tone(0.005, 0.12, 1250, 1180, Wave.Sine, Envelope.Pluck(0.08), 0.12f)
        .ToClip(name);

    /// <summary>A customer climbs aboard: a rising two-bell chime.</summary>
    public static SoundClip Pickup(string name) => new SoundBuffer(0.55)
        .Bell(0, Note.Hz(Note.C6), 0.3, 0.45f)
        .Bell(0.09, Note.Hz(Note.C6 + 7), 0.35, 0.5f)
        .ToClip(name);

    /// <summary>Fuel flows in: bubbles rising in pitch over a filling tone.</summary>
    public static SoundClip Refuel(string name)
    {
        var buffer = new SoundBuffer(0.75);
        for (int i = 0; i < 5; i++)
        {
            buffer.Tone(i * 0.12, 0.09, 250 + 40 * i, 600 + 90 * i, Wave.Sine, Envelope.Pluck(0.07), 0.5f);
        }
        return buffer.Tone(0, 0.75, 220, 440, Wave.Triangle, Envelope.Pad(0.1, 0.15), 0.15f)
            .Bell(0.6, 880, 0.12, 0.2f)
            .ToClip(name);
    }

    /// <summary>A coin: the classic two-step square ping.</summary>
    public static SoundClip Money(string name) => new SoundBuffer(0.4)
        .Tone(0, 0.07, Note.Hz(Note.C6 - 1), Note.Hz(Note.C6 - 1), Wave.Square, new Envelope(0.002, 0, 1, 0.005), 0.3f)
        .Tone(0.07, 0.33, Note.Hz(Note.E6), Note.Hz(Note.E6), Wave.Square, Envelope.Pluck(0.25), 0.3f)
        .ToClip(name, 0.58f);

    /// <summary>A panel flies in: a rising whoosh that ends in a pop.</summary>
    public static SoundClip Punch(string name) => new SoundBuffer(0.4)
        .Noise(0, 0.22, new Envelope(0.16, 0.04, 0, 0.02), 0.6f, 400, 4000, seed: 11)
        .Tone(0.17, 0.15, 900, 180, Wave.Sine, Envelope.Pluck(0.08), 0.9f)
        .ToClip(name);

    /// <summary>Gems won: a quick glittering arpeggio over a shimmer.</summary>
    public static SoundClip Gem(string name)
    {
        var buffer = new SoundBuffer(0.7);
        int[] notes = { Note.E6, Note.E6 + 4, Note.E6 + 7, Note.E6 + 12 };
        for (int i = 0; i < notes.Length; i++)
        {
            buffer.Bell(i * 0.05, Note.Hz(notes[i]), i == notes.Length - 1 ? 0.4 : 0.15, 0.35f);
        }
        return buffer.Tone(0.05, 0.6, 4000, 4200, Wave.Sine, Envelope.Pluck(0.4), 0.05f, tremoloHz: 30, tremoloDepth: 0.8)
            .ToClip(name, 0.7f);
    }

    /// <summary>A new landing pad bought: a thump, a register's ka-ching and a bell chord.</summary>
    public static SoundClip Platform(string name)
    {
        var buffer = new SoundBuffer(0.95)
            .Tone(0, 0.2, 120, 60, Wave.Sine, Envelope.Pluck(0.15), 0.6f);
        foreach (int note in new[] { Note.C5, Note.E5, Note.G5 })
        {
            buffer.Bell(0.05, Note.Hz(note), 0.3, 0.25f);
        }
        return buffer.Noise(0.28, 0.05, Envelope.Pluck(0.03), 0.3f, 8000, 8000, seed: 3)
            .Bell(0.3, Note.Hz(Note.C6), 0.55, 0.4f)
            .Bell(0.3, Note.Hz(Note.G5 + 12), 0.45, 0.2f)
            .ToClip(name);
    }

    /// <summary>A customer appears: a rising bloop and a small ding.</summary>
    public static SoundClip Spawn(string name) => new SoundBuffer(0.45)
        .Tone(0, 0.14, 300, 900, Wave.Sine, Envelope.Pluck(0.12), 0.7f)
        .Bell(0.1, 1200, 0.2, 0.25f)
        .ToClip(name, 0.54f);

    /// <summary>A button press: a short crisp tick.</summary>
    public static SoundClip Click(string name) => new SoundBuffer(0.06)
        .Tone(0, 0.05, 1800, 1200, Wave.Sine, Envelope.Pluck(0.012), 0.8f)
        .Noise(0, 0.02, Envelope.Pluck(0.008), 0.2f, 6000, 6000, seed: 5)
        .ToClip(name);

    /// <summary>A line of dialog: a chirpy rising blip.</summary>
    public static SoundClip Dialog(string name) => new SoundBuffer(0.12)
        .Tone(0, 0.12, 620, 780, Wave.Square, new Envelope(0.003, 0.06, 0.3, 0.03), 0.4f)
        .Tone(0, 0.12, 1240, 1560, Wave.Sine, new Envelope(0.003, 0.04, 0.2, 0.03), 0.1f)
        .ToClip(name, 0.5f);
}
