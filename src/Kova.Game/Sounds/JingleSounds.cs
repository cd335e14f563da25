using Kova.Engine.Audio;

namespace Kova.Game.Sounds;

/// <summary>The little tunes: delivery ratings, end of shift, and the rating badge's verdict.</summary>
public static class JingleSounds
{
    /// <summary>A bright major arpeggio with a sparkle on top: a trip rated 4 or 5.</summary>
    public static SoundClip DropGood(string name)
    {
        var buffer = new SoundBuffer(0.85);
        int[] notes = { Note.C5, Note.E5, Note.G5, Note.C6 };
        for (int i = 0; i < notes.Length; i++)
        {
            double hz = Note.Hz(notes[i]);
            double start = i * 0.08;
            double decay = i == notes.Length - 1 ? 0.5 : 0.2;
            buffer.Tone(start, decay * 1.4, hz, hz, Wave.Triangle, Envelope.Pluck(decay), 0.45f)
                .Bell(start, hz * 2, decay * 0.6, 0.15f);
        }
        return buffer.Bell(0.3, Note.Hz(Note.E6 + 12), 0.35, 0.12f).ToClip(name);
    }

    /// <summary>Two plain rising notes: a trip rated 3.</summary>
    public static SoundClip DropMedium(string name) => new SoundBuffer(0.55)
        .Tone(0, 0.2, Note.Hz(Note.G5), Note.Hz(Note.G5), Wave.Triangle, Envelope.Pluck(0.15), 0.45f)
        .Tone(0.11, 0.44, Note.Hz(Note.C6), Note.Hz(Note.C6), Wave.Triangle, Envelope.Pluck(0.3), 0.45f)
        .Bell(0.11, Note.Hz(Note.C6), 0.3, 0.15f)
        .ToClip(name);

    /// <summary>A falling pair that sags at the end: a trip rated below 3.</summary>
    public static SoundClip DropBad(string name) => new SoundBuffer(0.7)
        .Tone(0, 0.16, Note.Hz(Note.A4), Note.Hz(Note.A4), Wave.Square, new Envelope(0.005, 0.1, 0.6, 0.03), 0.3f)
        .Tone(0.16, 0.54, Note.Hz(Note.F4), Note.Hz(Note.E4 - 1), Wave.Square, new Envelope(0.005, 0.2, 0.5, 0.25), 0.3f)
        .Tone(0.16, 0.54, Note.Hz(Note.F4 - 12), Note.Hz(Note.E4 - 13), Wave.Sine, Envelope.Pad(0.01, 0.25), 0.25f)
        .ToClip(name, 0.67f);

    /// <summary>A brassy fanfare climbing to a held chord with vibrato: the shift is won.</summary>
    public static SoundClip Success(string name)
    {
        var buffer = new SoundBuffer(1.25);
        var blast = new Envelope(0.01, 0.08, 0.7, 0.04);
        int[] climb = { Note.G4, Note.C5, Note.E5 };
        for (int i = 0; i < climb.Length; i++)
        {
            double hz = Note.Hz(climb[i]);
            buffer.Tone(i * 0.12, 0.12, hz, hz, Wave.Brass, blast, 0.35f);
        }
        var held = new Envelope(0.01, 0.15, 0.75, 0.4);
        double top = Note.Hz(Note.G5);
        buffer.Tone(0.36, 0.89, top, top, Wave.Brass, held, 0.35f, vibratoHz: 5.5, vibratoDepth: 0.006);
        foreach (int note in new[] { Note.C5, Note.E5 })
        {
            double hz = Note.Hz(note);
            buffer.Tone(0.36, 0.89, hz, hz, Wave.Triangle, held, 0.2f);
        }
        return buffer.Bell(0.36, Note.Hz(Note.C6), 0.5, 0.15f).ToClip(name);
    }

    /// <summary>A sad trombone slide down four semitones with a wobbling last note: the shift is lost.</summary>
    public static SoundClip Failure(string name)
    {
        var buffer = new SoundBuffer(1.1);
        var step = new Envelope(0.015, 0.1, 0.7, 0.04);
        int[] slide = { Note.G4, Note.G4 - 1, Note.F4 };
        for (int i = 0; i < slide.Length; i++)
        {
            double hz = Note.Hz(slide[i]);
            buffer.Tone(i * 0.22, 0.22, hz, hz * 0.985, Wave.Brass, step, 0.35f);
        }
        double last = Note.Hz(Note.E4);
        return buffer
            .Tone(0.66, 0.44, last, last * 0.97, Wave.Brass, new Envelope(0.015, 0.1, 0.75, 0.2), 0.35f,
                vibratoHz: 6, vibratoDepth: 0.02)
            .Tone(0.66, 0.44, last / 2, last / 2 * 0.97, Wave.Sine, Envelope.Pad(0.02, 0.2), 0.2f)
            .ToClip(name, 0.62f);
    }

    /// <summary>A quick rising two-note ding: the rating goal is met.</summary>
    public static SoundClip Valid(string name) => new SoundBuffer(0.35)
        .Bell(0, Note.Hz(Note.A5), 0.12, 0.4f)
        .Bell(0.08, Note.Hz(Note.E6), 0.25, 0.5f)
        .ToClip(name, 0.61f);

    /// <summary>A low falling buzz: the rating goal is missed.</summary>
    public static SoundClip Invalid(string name) => new SoundBuffer(0.4)
        .Tone(0, 0.15, Note.Hz(Note.A4 - 12), Note.Hz(Note.A4 - 12), Wave.Square, new Envelope(0.005, 0.1, 0.6, 0.03), 0.4f)
        .Tone(0.17, 0.23, Note.Hz(Note.F4 - 12), Note.Hz(Note.F4 - 13), Wave.Square, new Envelope(0.005, 0.1, 0.6, 0.08), 0.4f)
        .ToClip(name, 0.35f);
}
