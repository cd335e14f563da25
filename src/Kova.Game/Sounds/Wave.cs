namespace Kova.Game.Sounds;

/// <summary>The shapes an oscillator makes.</summary>
public enum Wave
{
    Sine,
    Triangle,
    /// <summary>A rounded square: hollow and buzzy without the harsh edges of a true one.</summary>
    Square,
    /// <summary>A band-limited sawtooth (five harmonics): bright and brassy.</summary>
    Brass,
}
