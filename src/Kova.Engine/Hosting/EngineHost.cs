using Kova.Engine.Audio;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Physics;
using Kova.Engine.Replays;
using Kova.Engine.Services;
using Kova.Engine.Storage;

namespace Kova.Engine.Hosting;

/// <summary>
/// The engine's root: clock, input, randomness, log, screen, resources, settings, audio and the current scene.
/// A host feeds it one frame at a time with <c>RunFrame</c>; the frame order is:
/// input (a playing replay's step in place of the host's), UI presses and focus, starts, the frame's press point
/// in world units (and the step noted when recording), fixed physics steps, updates, tweens and audio, late
/// updates, destroys, a replay checkpoint, scene load. Drawing is the host's own business afterwards.
/// </summary>
public sealed class EngineHost : IDisposable
{
    /// <summary>At most this many fixed steps run in one frame; debt beyond it is dropped.</summary>
    public const int MaxStepsPerFrame = 5;

    private double _accumulator;
    private bool _replayedFocusLoss;
    private IAnalyticsClient _analytics = new RecordingAnalyticsClient();
    private readonly IAnalyticsClient _replayAnalytics = new RecordingAnalyticsClient();

    public EngineHost(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Log = options.Log ?? new Log();
        Random = new GameRandom(options.Seed);
        Screen.Resize(options.ScreenWidth, options.ScreenHeight);
        Services = options.Services ?? new NullHostServices();
        Audio = new AudioSystem(options.AudioBackend ?? new RecordingAudioBackend());
        Settings = new SettingsStore(options.DataFolder, Log);
        if (options.DataFolder is not null && DataFolderCheck.Problem(options.DataFolder, write: true) is string problem)
        {
            Log.Write(problem);
            Settings.NoteFolderProblem(problem);
        }
        Replays = new ReplaySystem(this);
        Player = new ReplayPlayer(this);
    }

    public GameTime Time { get; } = new();
    public Input Input { get; } = new();
    public GameRandom Random { get; }
    public Log Log { get; }
    public Screen Screen { get; } = new();
    public Resources Resources { get; } = new();
    public SceneRegistry Scenes { get; } = new();
    public SettingsStore Settings { get; }
    /// <summary>Whether losing focus pauses play in this frame: this machine's setting, or in a replay the recording's.</summary>
    public bool PausesOnFocusLoss => _replayedFocusLoss || DesktopSettings.PauseOnFocusLoss;
    /// <summary>News for the player from one scene to a later one (the game's own, beside the store's).</summary>
    public Notices Notices { get; } = new();
    public AudioSystem Audio { get; }
    public IHostServices Services { get; }
    /// <summary>The analytics client; a recorder unless the host plugs in another. A replay playing reports nothing.</summary>
    public IAnalyticsClient Analytics
    {
        get => Replays.IsPlaying ? _replayAnalytics : _analytics;
        set => _analytics = value;
    }
    public Scene? CurrentScene { get; private set; }
    /// <summary>The machine's own settings (volume, window, interface scale); in memory unless the host loads them from a file.</summary>
    public DesktopSettings DesktopSettings { get; set; } = new();
    /// <summary>Recording and playing replays.</summary>
    public ReplaySystem Replays { get; }
    /// <summary>The player's replay player: pause, speed and seeking over a kept replay.</summary>
    public ReplayPlayer Player { get; }
    /// <summary>Takes the devices' place while set (the demo's pilot); a scene change clears it.</summary>
    public IInputOverride? InputOverride { get; set; }
    /// <summary>Turns keys and sticks into presses; none unless the game plugs one in.</summary>
    public IPressSource? PressSource { get; set; }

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

    /// <summary>Starts playing a replay now: its scene loads with the recorded seed, and its steps replace the host's input.</summary>
    public void PlayReplay(Replay replay)
    {
        Replays.Play(replay);
        SwapScene();
    }

    /// <summary>Runs one frame of the given length in seconds with the given input (a playing replay's step replaces both).</summary>
    public void RunFrame(float frameSeconds, in InputState input) => RunFrame(frameSeconds, input, frameSeconds);

    /// <summary>
    /// Runs one frame of game time <paramref name="frameSeconds"/>, drawn <paramref name="drawnFrameSeconds"/> of real
    /// time after the frame before it (what the frame-time overlay shows).
    /// </summary>
    public void RunFrame(float frameSeconds, in InputState input, float drawnFrameSeconds)
    {
        if (CurrentScene is null)
        {
            if (Scenes.PendingLoad is null)
            {
                return;
            }
            SwapScene();
        }
        if (Player.HoldsFrame(input))
        {
            if (Scenes.PendingLoad is not null)
            {
                SwapScene();
            }
            return;
        }
        Scene scene = CurrentScene!;
        InputState state = InputOverride is null ? input : InputOverride.Next(this, input);
        Replays.TakeStep(ref state, ref frameSeconds);
        float dt = Math.Clamp(frameSeconds, 0f, GameTime.MaxFrame);
        Time.UnscaledDeltaTime = frameSeconds;
        Time.DrawnFrameSeconds = drawnFrameSeconds;
        Time.DeltaTime = dt;
        Time.TimeSinceStart += dt;
        Time.FrameCount++;

        Input.BeginFrame(state);
        scene.ProcessUiInput();
        scene.RunStarts();
        ResolvePress(scene, state);
        Replays.Record(Input, frameSeconds, DesktopSettings.PauseOnFocusLoss);
        // A recorded focus loss paused the run; it does so here whatever this machine's setting.
        _replayedFocusLoss = state.Replayed && state.FocusLost;
        RunPhysics(scene, dt);
        Time.DeltaTime = dt;
        scene.RunUpdates();
        scene.Tweens.Update(dt);
        Audio.Update();
        scene.RunLateUpdates();
        scene.RunDestroys(dt);
        _replayedFocusLoss = false;
        Replays.EndStep(scene);

        if (Scenes.PendingLoad is not null)
        {
            SwapScene();
        }
    }

    // The press point is fixed once a frame, from the camera as the last frame left it, so that every
    // physics step of the frame and a replay of it see the same point.
    private void ResolvePress(Scene scene, in InputState state)
    {
        if (state.Replayed)
        {
            return;
        }
        if (Input.GetPointer() || Input.GetPointerDown() || Input.GetPointerUp())
        {
            Camera? camera = Camera.Main(scene);
            if (camera is not null)
            {
                var world = camera.ScreenToWorld(new System.Numerics.Vector3(Input.PointerPosition, camera.NearClip));
                Input.SetPointerWorld(new System.Numerics.Vector2(world.X, world.Y));
            }
        }
        PressSource?.Resolve(scene, Input);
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
        Time.StepFraction = (float)Math.Min(1d, _accumulator / GameTime.FixedStep);
    }

    /// <summary>
    /// Puts every moving body of the scene at its drawn pose (see <see cref="RigidBody2D.DrawnPosition"/>) for the
    /// host's drawing; <see cref="PoseForSimulation"/> must follow before the next frame. Nothing the game keeps changes.
    /// </summary>
    public void PoseForDrawing() => CurrentScene?.PoseBodies(forDrawing: true);

    /// <summary>Puts the bodies' objects back where the simulation left them, to the bit.</summary>
    public void PoseForSimulation() => CurrentScene?.PoseBodies(forDrawing: false);

    private void SwapScene()
    {
        Action<Scene> build = Scenes.TakePending(out string name);
        Replays.SceneEnding(CurrentScene);
        CurrentScene?.Unload();
        Audio.StopAll();
        _accumulator = 0;
        InputOverride = null;
        Time.StepFraction = 0f;
        Replays.SceneStarting(name);
        var scene = new Scene(this, name);
        CurrentScene = scene;
        scene.Build(() => build(scene));
    }

    public void Dispose()
    {
        Replays.HostClosing();
        CurrentScene?.Unload();
        Audio.Dispose();
        Log.Dispose();
    }
}
