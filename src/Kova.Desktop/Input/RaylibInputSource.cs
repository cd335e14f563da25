using System.Numerics;
using Kova.Engine.Core;
using Raylib_cs;

namespace Kova.Desktop.Input;

/// <summary>Reads the left mouse button, the first touch and the game's keys from raylib.</summary>
public sealed class RaylibInputSource : IRawInputSource
{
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
        return raw;
    }
}
