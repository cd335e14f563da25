using System.Diagnostics;
using System.Runtime.InteropServices;
using Kova.Desktop.Audio;
using Kova.Desktop.Input;
using Kova.Desktop.Rendering;
using Kova.Desktop.Services;
using Kova.Desktop.Text;
using Kova.Engine.Audio;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Hosting;
using Kova.Engine.Replays;
using Kova.Engine.Storage;
using Raylib_cs;

namespace Kova.Desktop.Hosting;

/// <summary>
/// The desktop window around the engine: each frame it reads the window's input, runs one engine frame with
/// the frame time, and draws the scene; it also takes screenshots and toggles fullscreen. Every raylib call
/// of the game goes through here or the renderer, input and audio classes it owns.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly DesktopOptions _options;
    private readonly IRawInputSource _input;
    private readonly InputMapper _mapper = new();
    private readonly DesktopServices _services = new();
    private readonly string _dataFolder;
    private readonly string _logFolder;
    private readonly string _configFolder;
    private readonly string _cacheFolder;
    private WindowKeeper? _window;
    private EngineHost? _engine;
    private SpriteAtlas? _atlas;
    private FontLibrary? _fonts;
    private SceneRenderer? _renderer;
    private bool _windowOpen;
    private int _appliedFrameRate;
    private Scene? _atlasScene;
    private readonly FrameClock _clock = new();
    private readonly RedrawPolicy _redraw = new();
    private readonly DrawnState _drawnState = new();
    private Scene? _drawnScene;
    private long _frameStart;
    private long _idleDeadline;
    private long _lastDrawn;
    private float _drawnGap;
    private InputState _pending;
    private bool _hasPending;
    private DataFolderLock? _folderLock;
    // Set from the signal thread; the frame loop reads it.
    private volatile string? _signalled;
    private long _noteUntil;
    private const long NoteSeconds = 2;
    private const long UploadMillis = 3;

    public DesktopHost(DesktopOptions options, IRawInputSource? input = null)
    {
        _options = options;
        _input = input ?? new RaylibInputSource();
        _dataFolder = options.DataFolder ?? DataPaths.DataFolder();
        _logFolder = options.LogFolder ?? DataPaths.StateFolder();
        // A host told where its data goes keeps its desktop settings there too (tests never touch the real ones).
        _configFolder = options.ConfigFolder ?? options.DataFolder ?? DataPaths.ConfigFolder();
        _cacheFolder = options.CacheFolder ?? (options.DataFolder is string data ? Path.Join(data, "cache") : DataPaths.CacheFolder());
    }

    /// <summary>The exit code of a copy that found another already running on its data folder.</summary>
    public const int AlreadyRunningExitCode = 75;

    public EngineHost Engine => _engine ?? throw new InvalidOperationException("The host is not running.");
    public int FrameCount { get; private set; }
    public string LogFolder => _logFolder;
    public string ConfigFolder => _configFolder;
    public bool IsFullscreen => _window?.IsFullscreen ?? false;
    /// <summary>The scene renderer once the window is open (its counter holds the last frame's draw calls).</summary>
    public SceneRenderer? Renderer => _renderer;
    /// <summary>The sprite atlas once the window is open (benchmarks draw from its pages).</summary>
    public SpriteAtlas? Atlas => _atlas;
    /// <summary>Stopwatch ticks the last frame spent drawing, from the start of the scene's drawing to the buffer swap.</summary>
    public long LastDrawTicks { get; private set; }

    /// <summary>
    /// Opens the window, registers the game, loads its first scene and runs until the window closes or the game quits.
    /// A second copy on the same data folder says so and returns <see cref="AlreadyRunningExitCode"/> without touching a file.
    /// </summary>
    public int Run(Action<EngineHost> register, string firstScene)
    {
        // A terminal's Ctrl+C or a session's SIGTERM closes the game as the quit dialog does, even while it starts.
        using PosixSignalRegistration? terminate = OnSignal(PosixSignal.SIGTERM);
        using PosixSignalRegistration? interrupt = OnSignal(PosixSignal.SIGINT);
        _folderLock = DataFolderLock.TryTake(_dataFolder, out string? refusal, out string? lockProblem);
        if (refusal is not null)
        {
            Console.Error.WriteLine(refusal);
            AlreadyRunningWindow.Show(refusal!, _options);
            return AlreadyRunningExitCode;
        }
        string? noDisplay = DisplayCheck.Problem();
        if (noDisplay is not null)
        {
            throw new NoDisplayException(noDisplay);
        }
        // The log is connected before the settings store is opened, so what the store finds is in kova.log.
        var log = new Log { ToConsole = true };
        IReadOnlyList<string> rotation = LogRotation.Rotate(_logFolder);
        log.OpenFile(Path.Join(_logFolder, LogRotation.LogName));
        _services.Log = log;
        log.Write($"Kova started {DateTime.Now:yyyy-MM-dd HH:mm:ss}, data in {_dataFolder}, desktop settings in {_configFolder}, logs in {_logFolder}");
        foreach (string problem in rotation)
        {
            log.Write(problem);
        }
        if (lockProblem is not null)
        {
            log.Write(lockProblem);
        }
        // raylib's own chatter (audio and font warnings) would only repeat what the log says plainly.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // The font files are found and read beside the window's opening (fontconfig is asked only when the shipped
        // faces are missing).
        Task<(FontFiles Files, byte[]?[] Faces)> fontLookup = Task.Run(() =>
        {
            FontFiles chosen = FontChoice.ChooseForThisBuild();
            return (chosen, FontLibrary.ReadFaces(chosen));
        });
        // The sound device opens beside the window's opening: the sound server's client keeps its own connection
        // to the X server, apart from the window's, and nothing else touches raylib's audio until the engine starts.
        Task<RaylibAudioBackend?> soundDevice = Task.Run(RaylibAudioBackend.TryOpen);
        DesktopSettings settings = DesktopSettings.Load(Path.Join(_configFolder, DesktopSettings.FileName), log);
        if (_input is RaylibInputSource source)
        {
            source.Bindings = settings.Bindings;
        }
        _window = new WindowKeeper(settings, log);
        foreach (string problem in _options.Problems)
        {
            log.Write(problem);
        }
        (int plannedWidth, int plannedHeight) = _window.PlannedSize(_options);
        var cache = new AtlasCache(_cacheFolder, log, AtlasCache.BuildOf(typeof(AtlasCache), typeof(Kova.Game.KovaGame)));
        int detail = PageMaker.LargeDetailFor(plannedWidth, plannedHeight);
        // While the window opens, the engine starts, the game registers its pictures and synthesises its sounds
        // (plain managed work), builds its first scene, and the atlas page of what that scene shows is read from
        // the cache or drawn.
        var clock = Stopwatch.StartNew();
        Task<PreparedPage> preparing = Task.Run(() =>
        {
            EngineHost engine = StartEngine(soundDevice.GetAwaiter().GetResult(), log, settings, plannedWidth, plannedHeight);
            register(engine);
            if (_options.Replay is Replay replay)
            {
                log.Write("Playing the replay " + _options.ReplayPath + " (" + replay.Header.Level + ", recorded " + replay.Header.RecordedAt + ")");
                engine.PlayReplay(replay);
            }
            else
            {
                engine.LoadSceneNow(firstScene);
            }
            return PageMaker.Prepare(cache, FirstSceneSprites(engine.CurrentScene!), detail, PageMaker.FirstSceneReserve, out _);
        });
        // The drawing code is compiled beside the window's opening too, so the first frame does not wait for the JIT.
        _ = Task.Run(DrawingWarmup.Run);
        OpenWindow();
        LoadGamepadMappings(log);
        PreparedPage first = preparing.GetAwaiter().GetResult();
        Engine.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        log.Write($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}{(_window.IsFullscreen ? ", fullscreen" : "")}");
        (FontFiles files, byte[]?[] faces) = fontLookup.GetAwaiter().GetResult();
        _atlas = new SpriteAtlas(cache, detail);
        bool cached = first.FromCache;
        _atlas.Install(first, replacing: false);
        log.Write($"First scene's sprites {(cached ? "read from the cache" : "drawn")} and ready in {clock.ElapsedMilliseconds} ms");
        _atlasScene = Engine.CurrentScene;
        _fonts = new FontLibrary(files, faces, log, _atlas);
        _renderer = new SceneRenderer(_atlas, new TextPainter(_fonts, files));
        Loop();
        if (_signalled is not null)
        {
            log.Write(_signalled + " received: closing.");
        }
        _window.Remember();
        log.Write("Kova closed.");
        return 0;
    }

    // The pictures a scene shows as it opens (others it brings in later are added when first drawn).
    private static List<Sprite> FirstSceneSprites(Scene scene)
    {
        var sprites = new List<Sprite> { ParticlePainter.SoftDot };
        foreach (Component c in scene.Components)
        {
            Sprite? sprite = c switch
            {
                SpriteRenderer r => r.Sprite,
                Kova.Engine.Ui.UiImage image => image.Sprite,
                _ => null,
            };
            if (sprite is not null)
            {
                sprites.Add(sprite);
            }
        }
        return sprites;
    }

    // Null where the system has no such signal: the game then closes only through its window.
    private PosixSignalRegistration? OnSignal(PosixSignal signal)
    {
        try
        {
            return PosixSignalRegistration.Create(signal, OnSignal);
        }
        catch (PlatformNotSupportedException)
        {
            return null;
        }
    }

    // The first signal closes the game in order; a second one, while it closes, ends it at once.
    private void OnSignal(PosixSignalContext context)
    {
        if (_signalled is not null)
        {
            return;
        }
        context.Cancel = true;
        _signalled = context.Signal == PosixSignal.SIGTERM ? "SIGTERM" : "SIGINT";
    }

    private static IEnumerable<Sprite> WithDesktopSprites(IEnumerable<Sprite> game)
    {
        yield return ParticlePainter.SoftDot;
        foreach (Sprite sprite in game)
        {
            yield return sprite;
        }
    }

    private EngineHost StartEngine(IAudioBackend? device, Log log, DesktopSettings settings, int width, int height)
    {
        var engine = new EngineHost(new EngineOptions
        {
            Seed = _options.Seed ?? Environment.TickCount,
            DataFolder = _dataFolder,
            AudioBackend = device ?? new SilentAudioBackend(() => _engine?.Time.TimeSinceStart ?? 0d),
            Services = _services,
            Log = log,
            ScreenWidth = width,
            ScreenHeight = height,
        });
        _engine = engine;
        engine.DesktopSettings = settings;
        engine.Audio.MasterVolume = settings.SfxVolume;
        if (device is null)
        {
            log.Write("No sound device: the game runs silent.");
        }
        return engine;
    }

    private void OpenWindow()
    {
        _window!.Open(_options);
        _windowOpen = true;
        ApplyFrameRate();
    }

    // raylib keeps a mapping only once the window is open; before, it drops it without a word.
    private static void LoadGamepadMappings(Log log)
    {
        string? mappings = Environment.GetEnvironmentVariable("SDL_GAMECONTROLLERCONFIG");
        if (string.IsNullOrWhiteSpace(mappings))
        {
            return;
        }
        int added = Raylib.SetGamepadMappings(mappings);
        log.Write(added > 0 ? "Gamepad mappings from SDL_GAMECONTROLLERCONFIG taken." : "SDL_GAMECONTROLLERCONFIG holds no mapping raylib could read.");
    }

    private void ApplyFrameRate()
    {
        int rate = _options.FixedFrameTime > 0f ? 0 : Math.Clamp(_services.TargetFrameRate, 10, 1000);
        if (rate != _appliedFrameRate)
        {
            Raylib.SetTargetFPS(rate);
            _appliedFrameRate = rate;
        }
    }

    private void Loop()
    {
        EngineHost engine = Engine;
        _frameStart = Stopwatch.GetTimestamp();
        while (!Raylib.WindowShouldClose() && !_services.QuitRequested && _signalled is null)
        {
            long start = Stopwatch.GetTimestamp();
            float frameSeconds = Seconds(start - _frameStart);
            _frameStart = start;
            bool focusLost = _window!.Update();
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
            engine.Screen.Resize(width, height);
            RawInput raw = _input.Read();
            InputState state = _mapper.Map(raw, height);
            state.FocusLost = focusLost;
            HandleDesktopKeys(ref state);
            Scene? before = engine.CurrentScene;
            RunSteps(engine, state, frameSeconds);
            // The whole game's pictures go to the driver a little each frame, before any scene change needs them.
            _atlas!.UploadWholeUntil(Stopwatch.GetTimestamp() + Stopwatch.Frequency * UploadMillis / 1000);
            ApplyFrameRate();
            FrameCount++;
            // A frame that built a new scene leaves its first picture to the next one, so that neither frame is long
            // (the screen is dark at a scene change: the picture before stays up a frame longer).
            bool built = before is not null && !ReferenceEquals(before, engine.CurrentScene) && _options.FixedFrameTime <= 0f && !IsScreenshotFrame;
            if (!built && ShouldDraw(state, width, height, start))
            {
                DrawPosed(engine, state, width, height, start);
            }
            else
            {
                Idle();
            }
            if (_options.MaxFrames > 0 && FrameCount >= _options.MaxFrames)
            {
                break;
            }
        }
    }

    private static float Seconds(long ticks) => (float)(ticks / (double)Stopwatch.Frequency);

    // A frame is drawn when its picture differs from the last one drawn (see RedrawPolicy); a still screen is not
    // rasterised sixty times a second.
    private bool ShouldDraw(in InputState state, int width, int height, long now)
    {
        Scene? scene = Engine.CurrentScene;
        bool forced = _options.FixedFrameTime > 0f || FrameCount == 1 || scene is null || !ReferenceEquals(scene, _drawnScene)
            || IsScreenshotFrame || (state.KeysDown & (1u << (int)Key.F12)) != 0 || scene.HasOverlays || NoteExpired;
        if (!forced)
        {
            // Moving bodies are measured where they are drawn.
            Engine.PoseForDrawing();
            try
            {
                _drawnState.Take(scene!, width, height, _renderer!.Note);
            }
            finally
            {
                Engine.PoseForSimulation();
            }
        }
        return _redraw.ShouldDraw(Seconds(now), _drawnState.Main, _drawnState.Ambient, _window!.Unfocused, forced);
    }

    private bool IsScreenshotFrame => _options.ScreenshotPath is not null && FrameCount == _options.ScreenshotFrame;

    private bool NoteExpired => _renderer!.Note is not null && Stopwatch.GetTimestamp() > _noteUntil;

    private void DrawPosed(EngineHost engine, in InputState state, int width, int height, long now)
    {
        _drawnScene = engine.CurrentScene;
        _drawnGap = _lastDrawn > 0 ? Seconds(now - _lastDrawn) : 0f;
        _lastDrawn = now;
        long drawStart = Stopwatch.GetTimestamp();
        // Moving bodies are drawn between their last two steps; the simulation gets its own poses back after.
        engine.PoseForDrawing();
        try
        {
            Draw(state, width, height);
        }
        finally
        {
            engine.PoseForSimulation();
        }
        LastDrawTicks = Stopwatch.GetTimestamp() - drawStart;
    }

    // A frame not drawn does what raylib's EndDrawing does after drawing one: waits out the frame, then reads the
    // devices, so the next frame starts on time with the freshest input. Waits are kept to a steady beat on average.
    private void Idle()
    {
        long period = Stopwatch.Frequency / Math.Max(1, _appliedFrameRate);
        long now = Stopwatch.GetTimestamp();
        if (_idleDeadline < now - period)
        {
            _idleDeadline = _frameStart;
        }
        _idleDeadline += period;
        int millis = (int)Math.Round((_idleDeadline - now) * 1000.0 / Stopwatch.Frequency);
        if (millis > 0)
        {
            Thread.Sleep(millis);
        }
        Raylib.PollInputEvents();
    }

    // The game steps 1/60 s at a time; a frame that pays for no step keeps its input's edges for the next one.
    private void RunSteps(EngineHost engine, in InputState state, float frameSeconds)
    {
        if (_hasPending)
        {
            _pending.Merge(state);
        }
        else
        {
            _pending = state;
            _hasPending = true;
        }
        // What the frame-time overlay shows: the time between the last two frames drawn.
        float drawn = _drawnGap > 0f ? _drawnGap : frameSeconds;
        if (_options.FixedFrameTime > 0f)
        {
            engine.RunFrame(_options.FixedFrameTime, _pending, drawn);
            _hasPending = false;
            return;
        }
        _clock.Speed = engine.DesktopSettings.GameSpeed / 100f * (engine.Player.Replay is null ? 1f : engine.Player.Rate);
        int steps = _clock.Advance(frameSeconds);
        for (int i = 0; i < steps; i++)
        {
            engine.RunFrame(FrameClock.Step, _pending, drawn);
            // Later steps of the same frame see the devices held, without their edges.
            _pending.PointerDown = false;
            _pending.PointerUp = false;
            _pending.KeysDown = 0;
            _pending.FocusLost = false;
        }
        if (steps > 0)
        {
            _hasPending = false;
        }
    }

    private void Draw(in InputState state, int width, int height)
    {
        Scene? scene = Engine.CurrentScene;
        if (scene is not null && !ReferenceEquals(scene, _atlasScene))
        {
            // The screen is dark between scenes: the whole game's page takes over there, and a new scene may bring
            // sprites registered since.
            _atlasScene = scene;
            _atlas!.InstallWhole(Engine.Resources.Sprites);
            _atlas.Build(Engine.Resources.Sprites);
        }
        Raylib.BeginDrawing();
        if (_renderer!.Note is not null && Stopwatch.GetTimestamp() > _noteUntil)
        {
            _renderer.Note = null;
        }
        if (scene is not null)
        {
            _renderer.Draw(scene, width, height);
        }
        else
        {
            Raylib.ClearBackground(Color.Black);
        }
        if (FrameCount == 1)
        {
            // The start-up bench times the game to this line (before any screenshot's encoding).
            Rlgl.DrawRenderBatchActive();
            Engine.Log.Write("First frame drawn.");
        }
        bool scripted = IsScreenshotFrame;
        if (scripted || (state.KeysDown & (1u << (int)Key.F12)) != 0)
        {
            Rlgl.DrawRenderBatchActive();
            string path = scripted ? _options.ScreenshotPath! : ScreenshotNames.PathFor(_dataFolder, DateTime.Now, File.Exists);
            bool saved = SaveScreenshot(path);
            if (scripted)
            {
                _services.Quit();
            }
            else
            {
                // Shown from the next frame on, so the picture itself never carries it.
                _renderer.Note = saved ? "Screenshot saved: " + Path.GetFileName(path) : "The screenshot could not be saved (see the log).";
                _noteUntil = Stopwatch.GetTimestamp() + NoteSeconds * Stopwatch.Frequency;
            }
        }
        Raylib.EndDrawing();
        if (FrameCount == 1)
        {
            // Once the first frame is up, the whole game's page is made off the frame thread; it takes over at the
            // first change of scene, or as soon as the first page has no room for a picture met later.
            _atlas!.PrepareWhole(WithDesktopSprites(Engine.Resources.Sprites));
        }
        _atlas!.BuildMissing();
    }

    private unsafe bool SaveScreenshot(string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
            {
                DiskFileLayer.Instance.CreateDirectory(folder);
            }
            Image image = Raylib.LoadImageFromScreen();
            bool ok;
            byte[] file = System.Text.Encoding.UTF8.GetBytes(path + "\0");
            fixed (byte* p = file)
            {
                ok = Raylib.ExportImage(image, (sbyte*)p);
            }
            Raylib.UnloadImage(image);
            if (ok)
            {
                DiskFileLayer.MakePrivate(path);
            }
            Engine.Log.Write(ok ? "Screenshot: " + path : "Screenshot could not be written: " + path);
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Write("Screenshot could not be written: " + path + " (" + e.Message + ")");
            return false;
        }
    }

    /// <summary>F11 and Alt+Enter toggle borderless fullscreen; the Enter of Alt+Enter belongs to the desktop, not the game.</summary>
    private void HandleDesktopKeys(ref InputState state)
    {
        if (DesktopKeys.TakeFullscreenToggle(ref state))
        {
            _window!.ToggleFullscreen();
        }
    }

    /// <summary>The replay of the run in progress, cut short here, for a crash report; null when none records.</summary>
    public Replay? CrashReplay()
    {
        try
        {
            return _engine?.Replays.Snapshot();
        }
        catch (Exception)
        {
            // A crash report must not fail on the replay.
            return null;
        }
    }

    public void Dispose()
    {
        if (_input is RaylibInputSource own)
        {
            own.Dispose();
        }
        _engine?.Dispose();
        _folderLock?.Dispose();
        _fonts?.Dispose();
        _atlas?.Dispose();
        if (_windowOpen)
        {
            Raylib.CloseWindow();
            _windowOpen = false;
        }
    }
}
