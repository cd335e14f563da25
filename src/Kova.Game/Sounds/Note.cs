namespace Kova.Game.Sounds;

/// <summary>Equal-tempered pitches by MIDI number (60 is middle C, 69 is A 440 Hz).</summary>
public static class Note
{
    public const int C4 = 60;
    public const int E4 = 64;
    public const int F4 = 65;
    public const int G4 = 67;
    public const int A4 = 69;
    public const int C5 = 72;
    public const int E5 = 76;
    public const int G5 = 79;
    public const int A5 = 81;
    public const int C6 = 84;
    public const int E6 = 88;

    public static double Hz(int midi) => 440 * Math.Pow(2, (midi - A4) / 12.0);
}
