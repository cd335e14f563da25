using System.Numerics;
using Kova.Engine.Audio;
using Kova.Engine.Core;
using Kova.Engine.Services;

namespace Kova.Engine.Hosting;

/// <summary>
/// Runs the engine without a window, frame by frame on a manual clock (1/60 s a frame unless told otherwise).
/// Presses, releases and keys are injected for the next frame; sounds and log lines are recorded.
/// <code>
/// using var host = new HeadlessHost();
/// host.Load("test", scene => scene.CreateObject("a").AddComponent&lt;Thing&gt;());
/// host.Frames(3);
/// </code>
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private InputState _next;
    private bool _held;
    private Vector2 _pointer;

    public HeadlessHost(int seed = 1, string? dataFolder = null, int width = 540, int height = 960, Action<EngineHost>? setup = null)
    {
        Audio = new RecordingAudioBackend();
        Services = new NullHostServices();
        Engine = new EngineHost(new EngineOptions
        {
            Seed = seed,
            DataFolder = dataFolder,
            AudioBackend = Audio,
            Services = Services,
            ScreenWidth = width,
            ScreenHeight = height,
            Log = new Log { KeepAll = true },
        });
        setup?.Invoke(Engine);
    }

    public EngineHost Engine { get; }
    public RecordingAudioBackend Audio { get; }
    public NullHostServices Services { get; }
    public float FrameTime { get; set; } = 1f / 60f;
    public Scene Scene => Engine.CurrentScene ?? throw new InvalidOperationException("No scene loaded.");
    public IReadOnlyList<string> LogLines => Engine.Log.AllLines;
    public IReadOnlyList<PlayedSound> Sounds => Audio.Played;
    public double Now => Engine.Time.TimeSinceStart;

    /// <summary>Loads a registered scene now; its objects are created, nothing has started yet.</summary>
    public Scene Load(string name) => Engine.LoadSceneNow(name);

    /// <summary>Loads a scene built by the given code now.</summary>
    public Scene Load(string name, Action<Scene> build) => Engine.LoadSceneNow(name, build);

    /// <summary>Runs one frame.</summary>
    public void Frame(float? seconds = null)
    {
        InputState input = _next;
        input.PointerHeld = _held || input.PointerDown;
        input.PointerPosition = _pointer;
        _next = default;
        if (input.PointerUp)
        {
            input.PointerHeld = false;
        }
        Audio.Advance(Engine.Time.TimeSinceStart);
        Engine.RunFrame(seconds ?? FrameTime, input);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>Runs frames until at least the given time has passed.</summary>
    public void Seconds(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameTime - 1e-4);
        Frames(frames);
    }

    /// <summary>Runs frames until the condition holds; false if it never did within the limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 60f)
    {
        int frames = (int)Math.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }
            Frame();
        }
        return condition();
    }

    /// <summary>The pointer goes down at a screen point (pixels, bottom-left origin) in the next frame and stays held.</summary>
    public void Press(Vector2 screenPoint)
    {
        _pointer = screenPoint;
        _next.PointerDown = true;
        _held = true;
    }

    /// <summary>Moves a held pointer.</summary>
    public void MovePointer(Vector2 screenPoint) => _pointer = screenPoint;

    /// <summary>The pointer goes up in the next frame.</summary>
    public void Release()
    {
        _next.PointerUp = true;
        _held = false;
    }

    /// <summary>A press in one frame and a release in the next, at a screen point.</summary>
    public void Click(Vector2 screenPoint)
    {
        Press(screenPoint);
        Frame();
        Release();
        Frame();
    }

    /// <summary>A press and its release at a screen point both before the next frame, as a touchpad tap between two frames.</summary>
    public void Tap(Vector2 screenPoint)
    {
        Press(screenPoint);
        Release();
    }

    /// <summary>The key goes down in the next frame.</summary>
    public void PressKey(Key key) => _next.PressKey(key);

    /// <summary>The key counts as held in the next frame (call every frame to keep holding it).</summary>
    public void HoldKey(Key key) => _next.HoldKey(key);

    /// <summary>The window loses the focus in the next frame.</summary>
    public void LoseFocus() => _next.FocusLost = true;

    public void Dispose() => Engine.Dispose();
}
