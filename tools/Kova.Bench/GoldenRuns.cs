using Kova.Engine.Hosting;
using Kova.Engine.Replays;
using Kova.Game;
using Kova.Game.Autopilot;
using Kova.Game.Data;
using Kova.Game.Replays;
using Kova.Game.Scenes;
using Kova.Game.Sounds;
using AutopilotPlayer = Kova.Game.Autopilot.Autopilot;

namespace Kova.Bench;

/// <summary>
/// <c>golden --record [--out DIR]</c>: records the golden runs the test suite replays (tests/replays by
/// default). Each is played headless by the autopilot from a fixed seed and profile. The scripted run tries
/// its pushes in a fixed order until one shows what it is there to show (a refuel, a bump, a lost client, a
/// continue); only when none does is nothing written, rather than a weaker guard. All runs are made before
/// any file is touched, and a file whose bytes would not change is left as it is.
/// </summary>
public static class GoldenRuns
{
    private const float MaxSeconds = 400f;

    public static int Run(string[] args)
    {
        if (args.Length == 0 || args[0] != "--record")
        {
            Console.Error.WriteLine("usage: Kova.Bench golden --record [--out DIR]   (DIR defaults to tests/replays of this checkout)");
            return 2;
        }
        string folder = args.Length == 3 && args[1] == "--out" ? args[2] : Path.Join(RepositoryRoot(), "tests", "replays");
        Directory.CreateDirectory(folder);
        var runs = new List<(string Name, Replay Replay)>();
        try
        {
            runs.Add(("tutorial", Tutorial()));
            runs.Add(("shift-3", Shift(3, 0, 3)));
            runs.Add(("shift-12", Shift(12, 0, 12)));
            runs.Add(("shift-26", Shift(26, 0, 26)));
            runs.Add(("shift-events", Events()));
            runs.Add(("landscape", Shift(5, 0, 5, 1280, 720)));
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        foreach (var (name, replay) in runs)
        {
            Write(folder, name, replay);
        }
        return 0;
    }

    private static void Write(string folder, string name, Replay replay)
    {
        string path = Path.Join(folder, name + ReplayFile.Extension);
        byte[] bytes = ReplayFile.ToBytes(replay);
        bool same = File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
        if (!same)
        {
            ReplayFile.Write(path, replay);
        }
        double minutes = replay.Steps.Count * replay.Header.StepSeconds / 60.0;
        Console.WriteLine($"{name}: {(same ? "unchanged" : "written")}, {replay.Header.Level}, {replay.Steps.Count} steps ({minutes * 60:0} s), "
            + $"{bytes.Length} bytes ({bytes.Length / minutes / 1024:0.0} KB a minute), hash {ReplayCommand.Hex(replay.FinalHash)}, {replay.Score}");
    }

    private static Replay Tutorial()
    {
        using var run = new Recorder(new PlayerProfile { numPlatforms = PlayerProfile.StartPlatforms, sfx = true, acceptedGdpr = true });
        run.Host.Load(TutorialScene.Name);
        return run.PlayToEnd(new AutopilotPlayer(), "tutorial");
    }

    private static Replay Shift(int platforms, int gems, int seed, int width = 540, int height = 960)
    {
        using var run = new Recorder(BenchHost.Player(platforms, gems), seed, width, height);
        run.Host.Load(PlayScene.Name);
        return run.PlayToEnd(new AutopilotPlayer(), platforms + " platforms");
    }

    // Five platforms have a fuel pad. The pilot first sits still until a client's patience runs out, continues
    // the lost shift, then flies, refuelling early; a climb and a drop onto the pad gives the bump. How hard the
    // climb and the drop must be depends on where the continue leaves the taxi, so the pushes are tried in a
    // fixed order (the same tree always picks the same one) until a run shows every event.
    private static Replay Events()
    {
        string missing = "";
        foreach (var (climb, drop) in EventPushes())
        {
            Replay? replay = EventsWith(climb, drop, out missing);
            if (replay is not null)
            {
                return replay;
            }
        }
        throw NotWritten("no scripted push gives a shift-events run that " + missing);
    }

    private static IEnumerable<(float Climb, float Drop)> EventPushes()
    {
        yield return (1.2f, 0.8f);
        foreach (float climb in (float[])[1.0f, 1.4f, 1.6f, 0.8f, 1.8f, 2.0f])
        {
            foreach (float drop in (float[])[0.8f, 0.6f, 1.0f, 1.2f])
            {
                yield return (climb, drop);
            }
        }
    }

    private static Replay? EventsWith(float climb, float drop, out string missing)
    {
        using var run = new Recorder(BenchHost.Player(5, 0), 7);
        run.Host.Load(PlayScene.Name);
        var pilot = new AutopilotPlayer(new AutopilotOptions { FlyInShifts = false, RefuelBelow = 90f });
        // The pilot counts a continue as its click starts; the script pushes once that click is over.
        var hud = run.Host.Scene.FindComponent<Kova.Game.Hud.UiManager>()!;
        bool continued = run.Until(pilot, () => pilot.Continues > 0, 200f)
            && run.Until(pilot, () => !hud.uiEndLevelFail.ActiveInHierarchy, 10f);
        Require(continued, "the shift-events run no longer loses a client and continues");
        run.Host.Seconds(1f);
        run.Push(new System.Numerics.Vector2(0f, -0.3f), climb);
        run.Push(new System.Numerics.Vector2(0f, 0.3f), drop);
        run.Host.Seconds(2f);
        pilot.Options.FlyInShifts = true;
        Replay replay = run.PlayToEnd(pilot, "shift-events");
        missing = !run.Heard(GameSounds.Crash.Name) ? "bumps"
            : !run.Heard(GameSounds.Refuel.Name) ? "refuels"
            : !run.Logged("Waiting timeout!") ? "loses a client"
            : "";
        return missing.Length == 0 ? replay : null;
    }

    private static void Require(bool shown, string what)
    {
        if (!shown)
        {
            throw NotWritten(what);
        }
    }

    private static InvalidOperationException NotWritten(string what) =>
        new("Golden runs not written: " + what + "; change its script in tools/Kova.Bench/GoldenRuns.cs.");

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Join(dir.FullName, "Kova.sln")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("Run from inside the Kova checkout, or give --out DIR.");
    }

    /// <summary>A headless game with its profile in memory, whose finished recordings are caught.</summary>
    private sealed class Recorder : IDisposable
    {
        private Replay? _last;

        public Recorder(PlayerProfile profile, int seed = 1, int width = 540, int height = 960)
        {
            Host = new HeadlessHost(seed, null, width, height);
            KovaGame.Register(Host.Engine);
            ((GameReplays)Host.Engine.Replays.Policy!).Finished += replay =>
            {
                // No clock in the file: a run that plays the same re-records to the same bytes.
                replay.Header.RecordedAt = "golden run";
                _last = replay;
            };
            ProfileStore.Save(Host.Engine, profile);
        }

        public HeadlessHost Host { get; }

        public bool Until(AutopilotPlayer pilot, Func<bool> condition, float seconds) => HeadlessAutopilot.RunUntil(Host, pilot, condition, seconds);

        public Replay PlayToEnd(AutopilotPlayer pilot, string name)
        {
            Until(pilot, () => _last is not null, MaxSeconds);
            Require(_last is { Complete: true }, "the " + name + " run no longer ends within " + MaxSeconds + " s");
            return _last!;
        }

        /// <summary>Holds a press at an offset from the vehicle (world units) for a time, following it.</summary>
        public void Push(System.Numerics.Vector2 offset, float seconds)
        {
            var scene = Host.Scene;
            var vehicle = scene.FindComponent<Kova.Game.Flight.KovaController>()!;
            var camera = Kova.Engine.Graphics.Camera.Main(scene)!;
            int frames = (int)(seconds / Host.FrameTime);
            for (int i = 0; i < frames; i++)
            {
                System.Numerics.Vector2 at = vehicle.playerRb.Position + offset;
                System.Numerics.Vector3 pixel = camera.WorldToScreen(new System.Numerics.Vector3(at, 0f));
                var point = new System.Numerics.Vector2(pixel.X, pixel.Y);
                if (i == 0)
                {
                    Host.Press(point);
                }
                else
                {
                    Host.MovePointer(point);
                }
                Host.Frame();
            }
            Host.Release();
            Host.Frame();
        }

        public bool Heard(string clip)
        {
            foreach (var sound in Host.Sounds)
            {
                if (sound.Clip == clip)
                {
                    return true;
                }
            }
            return false;
        }

        public bool Logged(string line)
        {
            foreach (string l in Host.LogLines)
            {
                if (l.Contains(line, StringComparison.Ordinal))
                {
                    return true;
                }
            }
            return false;
        }

        public void Dispose()
        {
            Host.Dispose();
        }
    }
}
