using System.Diagnostics;
using System.Globalization;
using Kova.Desktop.Hosting;
using Kova.Game;
using Kova.Game.Data;
using Kova.Game.Scenes;
using Raylib_cs;

namespace Kova.Bench;

/// <summary>
/// <c>idle-child SCREEN SECONDS</c>: one screen of the idle bench in a window of the game's size, held still; after
/// a settling time it prints the process's processor time over SECONDS as "cores N". SCREEN is <c>empty</c> (a bare
/// raylib-cs window clearing itself at 60 fps), <c>home</c>, <c>consent</c>, <c>pause</c> or <c>unfocused</c>; or
/// <c>scenechange</c> (PLAY pressed on the home screen) and <c>empty-longest</c>, which print the longest time
/// between two frames as "longest MS".
/// </summary>
public static class IdleChild
{
    public const double SettleSeconds = 3;

    public static int Run(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[1], out int seconds))
        {
            Console.Error.WriteLine("usage: Kova.Bench idle-child empty|home|consent|pause|unfocused SECONDS");
            return 2;
        }
        if (args[0] is "scenechange" or "empty-longest")
        {
            double longest = args[0] == "scenechange" ? SceneChange() : EmptyLongest();
            Console.WriteLine("longest " + longest.ToString("0.0", CultureInfo.InvariantCulture));
            return 0;
        }
        double cores = args[0] == "empty" ? Empty(seconds) : Game(args[0], seconds, out _);
        Console.WriteLine("cores " + cores.ToString("0.0000", CultureInfo.InvariantCulture));
        return 0;
    }

    // The yardstick: raylib-cs's own loop at the game's size and rate, clearing a dark frame.
    private static double Empty(int seconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight, "Kova");
        Raylib.SetTargetFPS(60);
        var meter = new CpuMeter(SettleSeconds, seconds);
        while (!Raylib.WindowShouldClose() && !meter.Done)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.DarkBlue);
            Raylib.EndDrawing();
            meter.Tick();
        }
        Raylib.CloseWindow();
        return meter.Cores;
    }

    // The empty window's longest frame over as long as the game's scene change is watched.
    private static double EmptyLongest()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight, "Kova");
        Raylib.SetTargetFPS(60);
        var clock = Stopwatch.StartNew();
        double last = 0, longest = 0;
        while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < 5)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.DarkBlue);
            Raylib.EndDrawing();
            double now = clock.Elapsed.TotalMilliseconds;
            if (now > 1000)
            {
                longest = Math.Max(longest, now - last);
            }
            last = now;
        }
        Raylib.CloseWindow();
        return longest;
    }

    private static double SceneChange()
    {
        Game("scenechange", 1, out double longest);
        return longest;
    }

    private static double Game(string screen, int seconds, out double longestFrame)
    {
        string folder = Directory.CreateTempSubdirectory("kova-idle-").FullName;
        try
        {
            var input = new IdleInput(screen, new CpuMeter(SettleSeconds, seconds));
            var options = new DesktopOptions
            {
                WindowWidth = DesktopOptions.DefaultWidth,
                WindowHeight = DesktopOptions.DefaultHeight,
                SizeGiven = true,
                DataFolder = folder,
                LogFolder = folder,
                Seed = 11,
            };
            bool shift = screen is "pause" or "unfocused";
            PlayerProfile profile = BenchHost.Player(5, 0);
            profile.acceptedGdpr = screen != "consent";
            using (var desktop = new DesktopHost(options, input))
            {
                desktop.Run(engine =>
                {
                    KovaGame.Register(engine);
                    ProfileStore.Save(engine, profile);
                    input.Attach(engine);
                }, shift ? PlayScene.Name : MenusScene.Name);
            }
            input.Dispose();
            longestFrame = input.LongestFrameMillis;
            return input.Meter.Cores;
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}

/// <summary>Processor time of this process over a window of wall time that starts after a settling time.</summary>
public sealed class CpuMeter
{
    private readonly double _settle;
    private readonly double _seconds;
    private readonly Stopwatch _clock = new();
    private TimeSpan _cpuAtStart;
    private double _wallAtStart = -1;

    public CpuMeter(double settle, double seconds)
    {
        _settle = settle;
        _seconds = seconds;
    }

    public bool Done { get; private set; }
    public double Cores { get; private set; }

    /// <summary>Starts the settling time (the screen is in its still state from now on).</summary>
    public void Start() => _clock.Start();

    /// <summary>Once a frame.</summary>
    public void Tick()
    {
        if (!_clock.IsRunning)
        {
            _clock.Start();
        }
        double now = _clock.Elapsed.TotalSeconds;
        if (_wallAtStart < 0 && now >= _settle)
        {
            _wallAtStart = now;
            _cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
        }
        else if (_wallAtStart >= 0 && !Done && now - _wallAtStart >= _seconds)
        {
            Cores = (Process.GetCurrentProcess().TotalProcessorTime - _cpuAtStart).TotalSeconds / (now - _wallAtStart);
            Done = true;
        }
    }
}
