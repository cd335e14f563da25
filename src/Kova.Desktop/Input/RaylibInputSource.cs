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

    // The keys that keep their meaning whatever is rebound: the developer keys, Alt, the F-keys, the keypad's Enter.
    private static readonly (KeyboardKey Raylib, Key Game)[] FixedKeys =
    {
        (KeyboardKey.One, Key.Alpha1),
        (KeyboardKey.Two, Key.Alpha2),
        (KeyboardKey.LeftAlt, Key.LeftAlt),
        (KeyboardKey.RightAlt, Key.RightAlt),
        (KeyboardKey.F3, Key.F3),
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.F12, Key.F12),
        (KeyboardKey.KpEnter, Key.Enter),
        // The focus's step keys, fixed like the desktop's own.
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.LeftShift, Key.Shift),
        (KeyboardKey.RightShift, Key.Shift),
    };

    private static readonly Key[] BoundKeys = { Key.Up, Key.W, Key.Down, Key.S, Key.Left, Key.A, Key.Right, Key.D, Key.Enter, Key.Space, Key.Escape };
    private static readonly PadButton[] BoundButtons = { PadButton.Up, PadButton.Down, PadButton.Left, PadButton.Right, PadButton.A, PadButton.B, PadButton.Start };

    private (KeyboardKey Raylib, Key Game)[] _keys = KeyTable(new ControlBindings());
    private (GamepadButton Raylib, PadButton Game)[] _padButtons = ButtonTable(new ControlBindings());
    private int _bindingsVersion = -1;

    /// <summary>The player's bindings; the defaults until the host gives its settings'.</summary>
    public ControlBindings? Bindings { get; set; }

    /// <summary>Which keyboard key drives each of the game's keys under the bindings.</summary>
    public static (KeyboardKey Raylib, Key Game)[] KeyTable(ControlBindings bindings)
    {
        var table = new List<(KeyboardKey, Key)>(FixedKeys);
        foreach (Key key in BoundKeys)
        {
            string control = "key." + key;
            table.Add((Parse(bindings.DeviceOf(control), Default<KeyboardKey>(control)), key));
        }
        return table.ToArray();
    }

    /// <summary>Which pad button drives each of the game's pad buttons under the bindings.</summary>
    public static (GamepadButton Raylib, PadButton Game)[] ButtonTable(ControlBindings bindings)
    {
        var table = new List<(GamepadButton, PadButton)>();
        foreach (PadButton button in BoundButtons)
        {
            string control = "pad." + button;
            table.Add((Parse(bindings.DeviceOf(control), Default<GamepadButton>(control)), button));
        }
        return table.ToArray();
    }

    // A name no device has (a hand-edited file) leaves the control on its default. Only a device's own name
    // counts: a number ("294") or a list ("A, B") would name a key past the checks on names (F5, C).
    private static T Parse<T>(string name, T fallback) where T : struct, Enum =>
        Enum.TryParse(name, out T value) && Enum.IsDefined(value) && value.ToString() == name ? value : fallback;

    private static T Default<T>(string control) where T : struct, Enum
    {
        foreach (ControlBindings.Control c in ControlBindings.Controls)
        {
            if (c.Id == control)
            {
                return Enum.Parse<T>(c.Default);
            }
        }
        throw new ArgumentException("No control " + control, nameof(control));
    }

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
        if (Bindings is ControlBindings bindings && bindings.Version != _bindingsVersion)
        {
            _bindingsVersion = bindings.Version;
            _keys = KeyTable(bindings);
            _padButtons = ButtonTable(bindings);
        }
        if (Bindings?.Listening is not null && Capture(Bindings, raw.PointerHeld))
        {
            // The press that made the binding does nothing else.
            return raw;
        }
        foreach (var (key, game) in _keys)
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
        ReadTappedKeys(ref raw);
        if (Raylib.IsGamepadAvailable(Pad))
        {
            raw.PadStick = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
            foreach (var (button, game) in _padButtons)
            {
                if (Raylib.IsGamepadButtonDown(Pad, button))
                {
                    raw.PadHeld |= 1u << (int)game;
                }
            }
        }
        return raw;
    }

    // A key that went down and up between two frames is gone from raylib's key state but not from its queue of
    // the frame's presses: a quick tap acts as a press does.
    private void ReadTappedKeys(ref RawInput raw)
    {
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            foreach (var (key, game) in _keys)
            {
                if ((int)key == code)
                {
                    raw.KeysDown |= 1u << (int)game;
                }
            }
        }
    }

    // While a control listens, the next key or pad button pressed is offered to it; a press of the pointer
    // stops the listening. True when a press was taken.
    private static bool Capture(ControlBindings bindings, bool pointer)
    {
        if (pointer)
        {
            bindings.StopListening();
            return false;
        }
        bool taken = false;
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            taken |= bindings.Offer(((KeyboardKey)code).ToString(), pad: false);
        }
        if (Raylib.IsGamepadAvailable(Pad))
        {
            foreach (GamepadButton button in Enum.GetValues<GamepadButton>())
            {
                if (button != GamepadButton.Unknown && Raylib.IsGamepadButtonPressed(Pad, button))
                {
                    taken |= bindings.Offer(button.ToString(), pad: true);
                }
            }
        }
        return taken;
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
