using System.Numerics;
using Kova.Engine.Core;
using Raylib_cs;

namespace Kova.Desktop.Input;

/// <summary>Reads the left mouse button, the first touch, the game's keys and the first gamepad from raylib.</summary>
public sealed class RaylibInputSource : IRawInputSource
{
    private const int Pad = 0;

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
            raw.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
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
}
