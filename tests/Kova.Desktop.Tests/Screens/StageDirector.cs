using System.Numerics;
using Kova.Desktop.Input;
using Kova.Engine.Core;
using Kova.Engine.Hosting;

namespace Kova.Desktop.Tests.Screens;

/// <summary>
/// Window input that sets a stage for a screenshot: actions run on the scene at given frames, keys are held
/// over frame ranges, and the game's autopilot may fly over a range of frames.
/// </summary>
public sealed class StageDirector : IRawInputSource
{
    private readonly List<(int Frame, Action<Scene> Act)> _acts = new();
    private readonly List<(int From, int Until, Key Key)> _keys = new();
    private readonly Game.Autopilot.Autopilot _pilot = new();
    private int _flyFrom = int.MaxValue;
    private int _flyUntil = int.MinValue;
    private readonly List<(int From, int Until, Func<Scene, Vector2> World)> _presses = new();
    private EngineHost? _host;
    private int _frame;

    /// <summary>The host the window runs; set from the registration callback.</summary>
    public void Attach(EngineHost host) => _host = host;

    public StageDirector At(int frame, Action<Scene> act)
    {
        _acts.Add((frame, act));
        return this;
    }

    public StageDirector Hold(Key key, int from, int until)
    {
        _keys.Add((from, until, key));
        return this;
    }

    public StageDirector Fly(int from, int until)
    {
        _flyFrom = from;
        _flyUntil = until;
        return this;
    }

    /// <summary>Holds the pointer over a frame range on a world point that the scene gives each frame.</summary>
    public StageDirector Press(int from, int until, Func<Scene, Vector2> world)
    {
        _presses.Add((from, until, world));
        return this;
    }

    public RawInput Read()
    {
        _frame++;
        var input = new RawInput();
        if (_host?.CurrentScene is not Scene scene)
        {
            return input;
        }
        foreach (var (frame, act) in _acts)
        {
            if (frame == _frame)
            {
                act(scene);
            }
        }
        if (_frame >= _flyFrom && _frame < _flyUntil)
        {
            InputState next = _pilot.NextInput(_host);
            input.PointerHeld = next.PointerHeld || next.PointerDown;
            input.PointerTopLeft = new Vector2(next.PointerPosition.X, _host.Screen.Height - next.PointerPosition.Y);
        }
        foreach (var (from, until, world) in _presses)
        {
            if (_frame >= from && _frame < until && Engine.Graphics.Camera.Main(scene) is Engine.Graphics.Camera camera)
            {
                Vector2 point = world(scene);
                Vector3 screen = camera.WorldToScreen(new Vector3(point, 0f));
                input.PointerHeld = true;
                input.PointerTopLeft = new Vector2(screen.X, _host.Screen.Height - screen.Y);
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
