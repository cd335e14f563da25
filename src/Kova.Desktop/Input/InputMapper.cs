using System.Numerics;
using Kova.Engine.Core;

namespace Kova.Desktop.Input;

/// <summary>
/// Turns the window's raw input into the engine's: pointer edges from the held state of consecutive frames
/// and the position flipped to a bottom-left origin. A release keeps the last held position. Where the source
/// counts presses and releases, a press and release between two frames (a tap) goes down and up in one
/// frame, and a release and press again goes up and down in one frame while held.
/// </summary>
public sealed class InputMapper
{
    private bool _wasHeld;
    private Vector2 _lastPosition;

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
        };
        if (raw.PointerHeld)
        {
            _lastPosition = position;
        }
        _wasHeld = raw.PointerHeld;
        return state;
    }
}
