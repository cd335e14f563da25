using System.Numerics;
using Kova.Desktop.Input;
using Kova.Engine.Core;
using Kova.Engine.Hosting;
using Kova.Engine.Ui;

namespace Kova.Desktop.Tests.Scenes;

/// <summary>
/// Window input that plays a script of cues: waits on the game's state, clicks on-screen controls by name,
/// hands the pointer to the game's autopilot while flying, and takes screenshots (F12) that it moves into a
/// folder of shots under given names. A cue that does not come true in time ends the run with a failure and
/// a last screenshot of what was on screen.
/// </summary>
public sealed class ScriptedPlay : IRawInputSource
{
    /// <summary>A player reads a control a moment before pressing it.</summary>
    private const float ReadDelay = 0.3f;

    private readonly Game.Autopilot.Autopilot _pilot = new();
    private readonly List<UiButton> _buttons = new();
    private readonly List<Canvas> _canvases = new();
    private readonly string _dataFolder;
    private readonly string _shotFolder;
    private readonly string _prefix;
    private IEnumerator<Cue>? _script;
    private Cue? _current;
    private EngineHost? _host;
    private RawInput _input;
    private bool _wasHeld;
    private bool _flying;
    private bool _over;

    public ScriptedPlay(string dataFolder, string shotFolder, string prefix)
    {
        _dataFolder = dataFolder;
        _shotFolder = shotFolder;
        _prefix = prefix;
    }

    /// <summary>Why the script stopped early, or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>True once every cue has run.</summary>
    public bool Finished { get; private set; }

    /// <summary>The screenshots taken, as full paths, in order.</summary>
    public List<string> Shots { get; } = new();

    public Scene Scene => _host?.CurrentScene ?? throw new InvalidOperationException("No scene yet.");

    private double Now => _host!.Time.TimeSinceStart;

    /// <summary>Starts the script on the host the window runs; call from the registration callback.</summary>
    public void Attach(EngineHost host, IEnumerable<Cue> script)
    {
        _host = host;
        _script = script.GetEnumerator();
    }

    public T? Find<T>() where T : Component => _host?.CurrentScene?.FindComponent<T>();

    public RawInput Read()
    {
        _input = default;
        if (_host?.CurrentScene is null || _script is null || _over)
        {
            return _input;
        }
        if (_flying)
        {
            InputState next = _pilot.NextInput(_host);
            _input.PointerHeld = next.PointerHeld || next.PointerDown;
            _input.PointerTopLeft = TopLeft(next.PointerPosition);
        }
        RunCues();
        _wasHeld = _input.PointerHeld;
        return _input;
    }

    private void RunCues()
    {
        while (!_over)
        {
            if (_current is null)
            {
                if (!_script!.MoveNext())
                {
                    Finished = true;
                    End();
                    return;
                }
                _current = _script.Current;
            }
            if (!_current.Step())
            {
                return;
            }
            _current = null;
        }
    }

    private void End()
    {
        _over = true;
        _host!.Services.Quit();
    }

    private void Fail(string reason)
    {
        Failure = $"{reason} (scene {_host!.CurrentScene?.Name}, t = {Now:0.0} s)";
        // The failure's own picture: the next frame is drawn with F12 down, then the window closes.
        _input.KeysDown |= 1u << (int)Key.F12;
        End();
    }

    private Vector2 TopLeft(Vector2 bottomLeft) => new(bottomLeft.X, _host!.Screen.Height - bottomLeft.Y);

    // ---- cues ----

    /// <summary>Waits until the condition holds, for at most the given seconds of game time.</summary>
    public Cue Until(string what, Func<bool> condition, float seconds)
    {
        double start = double.NaN;
        return new Cue(what, () =>
        {
            start = double.IsNaN(start) ? Now : start;
            if (condition())
            {
                return true;
            }
            if (Now - start > seconds)
            {
                Fail($"not reached within {seconds} s: {what}");
            }
            return false;
        });
    }

    /// <summary>Lets the game run for the given seconds.</summary>
    public Cue For(float seconds)
    {
        double start = double.NaN;
        return new Cue("a wait of " + seconds + " s", () =>
        {
            start = double.IsNaN(start) ? Now : start;
            return Now - start >= seconds;
        });
    }

    /// <summary>Fails the run at once unless the condition holds.</summary>
    public Cue Expect(string what, Func<bool> condition) => new(what, () =>
    {
        if (!condition())
        {
            Fail("expected " + what);
        }
        return true;
    });

    /// <summary>Runs an action on the game, e.g. to note a value for the test.</summary>
    public Cue Do(Action action) => new("an action", () =>
    {
        action();
        return true;
    });

    /// <summary>Hands the pointer to the autopilot, or takes it back.</summary>
    public Cue Fly(bool on) => new(on ? "the autopilot on" : "the autopilot off", () =>
    {
        _flying = on;
        return true;
    });

    /// <summary>Presses F12 and, once the frame is written, moves the picture to the shots folder under the name.</summary>
    public Cue Shot(string name)
    {
        bool pressed = false;
        return new Cue("the screenshot " + name, () =>
        {
            if (!pressed)
            {
                pressed = true;
                _input.KeysDown |= 1u << (int)Key.F12;
                return false;
            }
            string? written = TakeScreenshotFile();
            if (written is null)
            {
                Fail("no screenshot written for " + name);
                return false;
            }
            string target = Path.Join(_shotFolder, _prefix + name + ".png");
            File.Move(written, target, overwrite: true);
            Shots.Add(target);
            return true;
        });
    }

    /// <summary>Clicks the named control once it is on top and pressable: a short read, a press, a release.</summary>
    public Cue Click(string control, float seconds = 5f)
    {
        double start = double.NaN, seen = double.NaN;
        int stage = 0;
        Vector2 point = default;
        return new Cue("a click on " + control, () =>
        {
            start = double.IsNaN(start) ? Now : start;
            if (stage == 0)
            {
                UiButton? button = PressableButton(control);
                if (button is null)
                {
                    seen = double.NaN;
                    if (Now - start > seconds)
                    {
                        Fail($"no pressable control \"{control}\" within {seconds} s");
                    }
                    return false;
                }
                seen = double.IsNaN(seen) ? Now : seen;
                if (Now - seen < ReadDelay)
                {
                    return false;
                }
                point = TopLeft(button.HitElement!.ScreenRect.Center);
                stage = 1;
            }
            _input.PointerTopLeft = point;
            if (stage == 1 && _wasHeld)
            {
                // A press still held (the autopilot's) is let go first, so that the click is a fresh press.
                _input.PointerHeld = false;
                return false;
            }
            _input.PointerHeld = stage == 1;
            stage++;
            return stage > 2;
        });
    }

    /// <summary>Keeps the picture of a failed run (taken on its last frame) beside the other shots.</summary>
    public void KeepFailureShot()
    {
        if (TakeScreenshotFile() is string written)
        {
            string target = Path.Join(_shotFolder, _prefix + "failure.png");
            File.Move(written, target, overwrite: true);
            Shots.Add(target);
        }
    }

    private string? TakeScreenshotFile()
    {
        foreach (string file in Directory.EnumerateFiles(_dataFolder, "kova-*.png"))
        {
            return file;
        }
        return null;
    }

    /// <summary>The active, interactable control of that name that a press on its centre would reach.</summary>
    public UiButton? PressableButton(string name)
    {
        Scene scene = Scene;
        _buttons.Clear();
        scene.FindComponents(_buttons);
        _canvases.Clear();
        scene.FindComponents(_canvases);
        foreach (UiButton button in _buttons)
        {
            if (button.SceneObject.Name == name && button.IsActiveAndEnabled && button.Interactable
                && button.HitElement is UiElement element && ReferenceEquals(TopButtonAt(element.ScreenRect.Center), button))
            {
                return button;
            }
        }
        return null;
    }

    private UiButton? TopButtonAt(Vector2 point)
    {
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            UiButton? hit = _canvases[i].FindButtonAt(point);
            if (hit is not null)
            {
                return hit;
            }
        }
        return null;
    }
}
