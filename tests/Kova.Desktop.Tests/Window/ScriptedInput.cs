using System.Numerics;
using Kova.Desktop.Input;

namespace Kova.Desktop.Tests.Window;

/// <summary>Raw window input from a script: the pointer is held at a window point (top-left origin) over a range of frames.</summary>
public sealed class ScriptedInput : IRawInputSource
{
    private readonly Vector2 _point;
    private readonly int _from;
    private readonly int _until;
    private int _frame;

    public ScriptedInput(Vector2 pointTopLeft, int fromFrame, int untilFrame)
    {
        _point = pointTopLeft;
        _from = fromFrame;
        _until = untilFrame;
    }

    public RawInput Read()
    {
        _frame++;
        return new RawInput { PointerHeld = _frame >= _from && _frame < _until, PointerTopLeft = _point };
    }
}
