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
/// default). Each is played headless by the autopilot from a fixed seed and profile; a run that no longer
/// shows what it is there to show (a refuel, a bump, a lost client, a continue) stops the recording with a
/// message rather than writing a weaker guard.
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
        try
        {
            Write(folder, "tutorial", Tutorial());
            Write(folder, "shift-3", Shift(3, 0, 3));
            Write(folder, "shift-12", Shift(12, 0, 12));
            Write(folder, "shift-26", Shift(26, 0, 26));
            Write(folder, "shift-events", Events());
            Write(folder, "landscape", Shift(5, 0, 5, 1280, 720));
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        return 0;
    }

    private static void Write(string folder, string name, Replay replay)
    {
        string path = Path.Join(folder, name + ReplayFile.Extension);
        ReplayFile.Write(path, replay);
        double minutes = replay.Steps.Count * replay.Header.StepSeconds / 60.0;
        long bytes = new FileInfo(path).Length;
        Console.WriteLine($"{name}: {replay.Header.Level}, {replay.Steps.Count} steps ({minutes * 60:0} s), {bytes} bytes ({bytes / minutes / 1024:0.0} KB a minute), "
            + $"hash {ReplayCommand.Hex(replay.FinalHash)}, {replay.Score}");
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
    // the lost shift, then flies, refuelling early; a climb and a drop onto the pad gives the bump.
    private static Replay Events()
    {
        using var run = new Recorder(BenchHost.Player(5, 0), 7);
        run.Host.Load(PlayScene.Name);
        var pilot = new AutopilotPlayer(new AutopilotOptions { FlyInShifts = false, RefuelBelow = 90f });
        bool continued = run.Until(pilot, () => pilot.Continues > 0, 200f);
        Require(continued, "the shift-events run no longer loses a client and continues");
        // The continued shift may wait behind a panel for a press; the pilot gives it.
        var shift = run.Host.Scene.FindComponent<Kova.Game.Shift.GameManager>()!;
        Require(run.Until(pilot, () => !shift.IsPaused, 30f), "the shift-events run no longer resumes after its continue");
        run.Host.Seconds(1f);
        run.Push(new System.Numerics.Vector2(0f, -0.3f), 1.2f);
        run.Push(new System.Numerics.Vector2(0f, 0.3f), 0.8f);
        run.Host.Seconds(2f);
        pilot.Options.FlyInShifts = true;
        Replay replay = run.PlayToEnd(pilot, "shift-events");
        Require(run.Heard(GameSounds.Crash.Name), "the shift-events run no longer bumps");
        Require(run.Heard(GameSounds.Refuel.Name), "the shift-events run no longer refuels");
        Require(run.Logged("Waiting timeout!"), "the shift-events run no longer loses a client");
        return replay;
    }

    private static void Require(bool shown, string what)
    {
        if (!shown)
        {
            throw new InvalidOperationException("Golden runs not written: " + what + "; change its script in tools/Kova.Bench/GoldenRuns.cs.");
        }
    }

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
