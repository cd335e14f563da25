using Kova.Engine.Audio;
using Kova.Engine.Core;
using Kova.Engine.Platform;
using Kova.Engine.Storage;

namespace Kova.Engine.Hosting;

/// <summary>
/// The engine's root: clock, input, randomness, log, screen, resources, settings, audio and the current scene.
/// A host feeds it one frame at a time with <see cref="RunFrame"/>; the frame order is:
/// input, UI presses, starts, fixed physics steps, updates, tweens and audio, late updates, destroys, scene load.
/// Drawing is the host's own business afterwards.
/// </summary>
public sealed class EngineHost : IDisposable
{
    /// <summary>At most this many fixed steps run in one frame; debt beyond it is dropped.</summary>
    public const int MaxStepsPerFrame = 5;

    private double _accumulator;

    public EngineHost(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Log = options.Log ?? new Log();
        Random = new GameRandom(options.Seed);
        Screen.Resize(options.ScreenWidth, options.ScreenHeight);
        Platform = options.Platform ?? new NullPlatform();
        Audio = new AudioSystem(options.AudioBackend ?? new RecordingAudioBackend());
        Settings = new SettingsStore(options.DataFolder, Log);
    }

    public GameTime Time { get; } = new();
    public Input Input { get; } = new();
    public GameRandom Random { get; }
    public Log Log { get; }
    public Screen Screen { get; } = new();
    public Resources Resources { get; } = new();
    public SceneRegistry Scenes { get; } = new();
    public SettingsStore Settings { get; }
    public AudioSystem Audio { get; }
    public IPlatform Platform { get; }
    /// <summary>The analytics client; a recorder unless the host plugs in another.</summary>
    public IAnalyticsClient Analytics { get; set; } = new RecordingAnalyticsClient();
    public Scene? CurrentScene { get; private set; }
    /// <summary>The machine's own settings (volume, window, interface scale); in memory unless the host loads them from a file.</summary>
    public DesktopSettings DesktopSettings { get; set; } = new();

    /// <summary>Replaces the current scene now (hosts use this for the first scene; games use <see cref="SceneRegistry.Load"/>).</summary>
    public Scene LoadSceneNow(string name)
    {
        Scenes.Load(name);
        SwapScene();
        return CurrentScene!;
    }

    /// <summary>Replaces the current scene now with one built by the given code (tests).</summary>
    public Scene LoadSceneNow(string name, Action<Scene> build)
    {
        Scenes.Register(name, build);
        return LoadSceneNow(name);
    }

    /// <summary>Runs one frame of the given length in seconds with the given input.</summary>
    public void RunFrame(float frameSeconds, in InputState input)
    {
        if (CurrentScene is null)
        {
            if (Scenes.PendingLoad is null)
            {
                return;
            }
            SwapScene();
        }
        Scene scene = CurrentScene!;
        float dt = Math.Clamp(frameSeconds, 0f, GameTime.MaxFrame);
        Time.UnscaledDeltaTime = frameSeconds;
        Time.DeltaTime = dt;
        Time.TimeSinceStart += dt;
        Time.FrameCount++;

        Input.BeginFrame(input);
        scene.ProcessUiInput();
        scene.RunStarts();
        RunPhysics(scene, dt);
        Time.DeltaTime = dt;
        scene.RunUpdates();
        scene.Tweens.Update(dt);
        Audio.Update();
        scene.RunLateUpdates();
        scene.RunDestroys(dt);

        if (Scenes.PendingLoad is not null)
        {
            SwapScene();
        }
    }

    private void RunPhysics(Scene scene, float dt)
    {
        _accumulator += dt;
        int steps = 0;
        // A hair of slack so that 1/60 s frames give exactly 5 steps per 6 frames despite rounding.
        while (_accumulator >= GameTime.FixedStep - 1e-7 && steps < MaxStepsPerFrame)
        {
            _accumulator -= GameTime.FixedStep;
            steps++;
            Time.DeltaTime = GameTime.FixedStep;
            Time.InFixedStep = true;
            scene.RunPhysicsStep(GameTime.FixedStep);
            Time.InFixedStep = false;
            if (scene.IsUnloaded)
            {
                return;
            }
        }
        if (steps == MaxStepsPerFrame && _accumulator > GameTime.FixedStep)
        {
            _accumulator = 0;
        }
        if (_accumulator < 0)
        {
            _accumulator = 0;
        }
    }

    private void SwapScene()
    {
        Action<Scene> build = Scenes.TakePending(out string name);
        CurrentScene?.Unload();
        Audio.StopAll();
        _accumulator = 0;
        var scene = new Scene(this, name);
        CurrentScene = scene;
        scene.Build(() => build(scene));
    }

    public void Dispose()
    {
        CurrentScene?.Unload();
        Audio.Dispose();
        Log.Dispose();
    }
}
