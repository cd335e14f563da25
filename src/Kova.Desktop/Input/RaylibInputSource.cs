using System.Numerics;
using Kova.Engine.Core;
using Raylib_cs;

namespace Kova.Desktop.Input;

/// <summary>
/// Reads the left mouse button, the first touch, the game's keys and the first gamepad from raylib. Under X11
/// the button's edges come from the server's own events as well, so a tap between two frames, which raylib
/// never sees, counts.
/// </summary>
public sealed class RaylibInputSource : IRawInputSource, IDisposable
{
    private const int Pad = 0;

    private readonly Action<bool> _onEdge;
    private X11ButtonEvents? _buttons;
    private bool _opened;
    private bool _held;
    private int _presses;
    private int _releases;

    public RaylibInputSource()
    {
        _onEdge = OnEdge;
    }

    private static readonly (KeyboardKey Raylib, Key Game)[] Keys =
    {
        (KeyboardKey.One, Key.Alpha1),
        (KeyboardKey.Two, Key.Alpha2),
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.LeftAlt, Key.LeftAlt),
        (KeyboardKey.RightAlt, Key.RightAlt),
        (KeyboardKey.F3, Key.F3),
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.F12, Key.F12),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.W, Key.W),
        (KeyboardKey.A, Key.A),
        (KeyboardKey.S, Key.S),
        (KeyboardKey.D, Key.D),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.LeftShift, Key.Shift),
        (KeyboardKey.RightShift, Key.Shift),
    };

    private static readonly (GamepadButton Raylib, PadButton Game)[] Buttons =
    {
        (GamepadButton.RightFaceDown, PadButton.A),
        (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.LeftFaceUp, PadButton.Up),
        (GamepadButton.LeftFaceDown, PadButton.Down),
        (GamepadButton.LeftFaceLeft, PadButton.Left),
        (GamepadButton.LeftFaceRight, PadButton.Right),
    };

    public RawInput Read()
    {
        var raw = new RawInput();
        if (Raylib.GetTouchPointCount() > 0)
        {
            raw.PointerHeld = true;
            raw.PointerTopLeft = Raylib.GetTouchPosition(0);
        }
        else
        {
            ReadButton(ref raw);
            raw.PointerTopLeft = Raylib.GetMousePosition();
        }
        foreach (var (key, game) in Keys)
        {
            if (Raylib.IsKeyPressed(key))
            {
                raw.KeysDown |= 1u << (int)game;
            }
            if (Raylib.IsKeyDown(key))
            {
                raw.KeysHeld |= 1u << (int)game;
            }
        }
        if (Raylib.IsGamepadAvailable(Pad))
        {
            raw.PadStick = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
            foreach (var (button, game) in Buttons)
            {
                if (Raylib.IsGamepadButtonDown(Pad, button))
                {
                    raw.PadHeld |= 1u << (int)game;
                }
            }
        }
        return raw;
    }

    private void ReadButton(ref RawInput raw)
    {
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (!_opened)
        {
            // Opened with the window, on the first frame's read.
            _opened = true;
            _buttons = X11ButtonEvents.TryOpen();
        }
        if (_buttons is null)
        {
            raw.PointerHeld = down;
            return;
        }
        _presses = 0;
        _releases = 0;
        _buttons.Drain(_onEdge);
        // Every edge drained before the last frame's end reached raylib too, so when no edge came now and the
        // two still differ, one was missed (or filtered, as a press that focused the window): raylib wins.
        if (_presses == 0 && _releases == 0 && _held != down)
        {
            _held = down;
            _presses = down ? 1 : 0;
            _releases = down ? 0 : 1;
        }
        raw.PointerHeld = _held;
        raw.PointerPresses = _presses;
        raw.PointerReleases = _releases;
    }

    // The server reports presses anywhere on the screen: only those on the focused window count.
    private void OnEdge(bool press)
    {
        if (press && !_held && Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen())
        {
            _held = true;
            _presses++;
        }
        else if (!press && _held)
        {
            _held = false;
            _releases++;
        }
    }

    public void Dispose() => _buttons?.Dispose();
}
