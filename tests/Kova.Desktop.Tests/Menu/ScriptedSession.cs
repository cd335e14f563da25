using System.Numerics;
using Kova.Desktop.Input;
using Kova.Engine.Core;

namespace Kova.Desktop.Tests.Menu;

/// <summary>Window input from a script of clicks and key holds, each over a range of frames; points are in window pixels from the top-left.</summary>
public sealed class ScriptedSession : IRawInputSource
{
    private readonly List<(int From, int Until, Vector2 Point)> _presses = new();
    private readonly List<(int From, int Until, Key Key)> _keys = new();
    private int _frame;
    private Vector2 _last;

    /// <summary>The pointer goes down at a frame and is held for three frames.</summary>
    public ScriptedSession Click(int frame, Vector2 point)
    {
        _presses.Add((frame, frame + 3, point));
        return this;
    }

    public ScriptedSession Hold(Key key, int from, int until)
    {
        _keys.Add((from, until, key));
        return this;
    }

    public RawInput Read()
    {
        _frame++;
        var input = new RawInput { PointerTopLeft = _last };
        foreach (var (from, until, point) in _presses)
        {
            if (_frame >= from && _frame < until)
            {
                input.PointerHeld = true;
                input.PointerTopLeft = _last = point;
            }
        }
        foreach (var (from, until, key) in _keys)
        {
            if (_frame >= from && _frame < until)
            {
                input.KeysHeld |= 1u << (int)key;
                if (_frame == from)
                {
                    input.KeysDown |= 1u << (int)key;
                }
            }
        }
        return input;
    }
}
