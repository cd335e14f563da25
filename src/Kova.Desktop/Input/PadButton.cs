namespace Kova.Desktop.Input;

/// <summary>The gamepad buttons the game reads, as bits of <see cref="RawInput.PadHeld"/>.</summary>
public enum PadButton
{
    A,
    B,
    Start,
    Up,
    Down,
    Left,
    Right,
}
