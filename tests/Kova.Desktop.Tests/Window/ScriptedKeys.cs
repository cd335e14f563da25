using Kova.Desktop.Input;
using Kova.Engine.Core;

namespace Kova.Desktop.Tests.Window;

/// <summary>Raw window input from a script of keys: each goes down and is held for one frame at the frame given.</summary>
public sealed class ScriptedKeys : IRawInputSource
{
    private readonly (int Frame, Key Key)[] _script;
    private int _frame;

    public ScriptedKeys(params (int Frame, Key Key)[] script) => _script = script;

    public RawInput Read()
    {
        _frame++;
        var raw = new RawInput();
        foreach (var (frame, key) in _script)
        {
            if (frame == _frame)
            {
                raw.KeysDown |= 1u << (int)key;
                raw.KeysHeld |= 1u << (int)key;
            }
        }
        return raw;
    }
}
