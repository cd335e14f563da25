using System.Numerics;
using Kova.Engine.Core;

namespace Kova.Desktop.Input;

/// <summary>
/// Turns the window's raw input into the engine's: pointer edges from the held state of consecutive frames
/// and the position flipped to a bottom-left origin. A release keeps the last held position. Where the source
/// counts presses and releases, a press and release between two frames (a tap) goes down and up in one
/// frame, and a release and press again goes up and down in one frame while held. The gamepad joins the
/// keyboard: the d-pad is the arrow keys, A is Enter, B and Start are Escape (the one cancel and pause path),
/// and the left stick, past a radial dead zone, is the steer.
/// </summary>
public sealed class InputMapper
{
    /// <summary>Stick deflections shorter than this are rest (worn sticks drift).</summary>
    public const float DeadZone = 0.2f;
    /// <summary>Deflections past this count as full.</summary>
    public const float OuterZone = 0.95f;

    private static readonly (PadButton Pad, Key Key)[] PadKeys =
    {
        (PadButton.A, Key.Enter),
        (PadButton.B, Key.Escape),
        (PadButton.Start, Key.Escape),
        (PadButton.Up, Key.Up),
        (PadButton.Down, Key.Down),
        (PadButton.Left, Key.Left),
        (PadButton.Right, Key.Right),
    };

    private bool _wasHeld;
    private Vector2 _lastPosition;
    private uint _padWasHeld;

    public InputState Map(in RawInput raw, int screenHeight)
    {
        var position = new Vector2(raw.PointerTopLeft.X, screenHeight - raw.PointerTopLeft.Y);
        var state = new InputState
        {
            PointerHeld = raw.PointerHeld,
            PointerDown = raw.PointerHeld ? !_wasHeld || raw.PointerReleases > 0 : !_wasHeld && raw.PointerPresses > 0,
            PointerUp = raw.PointerHeld ? _wasHeld && raw.PointerReleases > 0 : _wasHeld || raw.PointerPresses > 0,
            PointerPosition = raw.PointerHeld || !_wasHeld ? position : _lastPosition,
            KeysDown = raw.KeysDown,
            KeysHeld = raw.KeysHeld,
            Steer = Steer(raw.PadStick),
        };
        foreach (var (pad, key) in PadKeys)
        {
            uint bit = 1u << (int)pad;
            if ((raw.PadHeld & bit) != 0)
            {
                state.HoldKey(key);
                if ((_padWasHeld & bit) == 0)
                {
                    state.PressKey(key);
                }
            }
        }
        _padWasHeld = raw.PadHeld;
        if (raw.PointerHeld)
        {
            _lastPosition = position;
        }
        _wasHeld = raw.PointerHeld;
        return state;
    }

    /// <summary>A radial dead zone: the direction is kept, the length rescaled from the dead zone's edge (0) to the outer zone (1); y turned up.</summary>
    public static Vector2 Steer(Vector2 stick)
    {
        float length = stick.Length();
        if (!(length > DeadZone))
        {
            return Vector2.Zero;
        }
        float amount = MathF.Min(1f, (length - DeadZone) / (OuterZone - DeadZone));
        return new Vector2(stick.X, -stick.Y) / length * amount;
    }
}
