using System.Diagnostics;

namespace Kova.Bench;

/// <summary>
/// <c>frame</c>: the heaviest shift (26 platforms, up to six waiting clients, a passenger, pop-ups, particles)
/// played by the autopilot; after the warm-up, each frame's update and world-step time, and the managed
/// bytes the engine's frame allocates (the autopilot's own choice of input is outside the measure).
/// </summary>
public static class FrameBench
{
    public static int Run(string[] args)
    {
        bool json = args.Contains("--json");
        int warmup = Option(args, "--warmup", 300);
        int frames = Option(args, "--frames", 3600);
        using var sampler = args.Contains("--alloc-types") ? new AllocationSampler() : null;
        using var run = new ShiftRun(26, 1000, 11);
        // The headless recorder keeps every sound started, a history the desktop's audio does not keep: its room
        // is made up front, so that its growth is not counted as the frame's.
        run.Host.Audio.Played.Capacity = Math.Max(run.Host.Audio.Played.Capacity, 8192);
        var frameMicros = new List<double>(frames);
        var stepMicros = new List<double>(frames);
        long bytes = 0;
        int allocatingFrames = 0;
        long largest = 0;
        int gen0 = 0;
        double tickMicros = 1e6 / Stopwatch.Frequency;
        int flying = 0, still = 0;
        var lastDrawn = DrawnPose.Of(run.Vehicle.playerRb);
        for (int i = 0; i < warmup + frames; i++)
        {
            bool measured = i >= warmup;
            if (measured && i == warmup)
            {
                gen0 = GC.CollectionCount(0);
                if (sampler is not null)
                {
                    sampler.Recording = true;
                }
            }
            run.PrepareFrame();
            StepProbe.StepTicks = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            run.Host.Frame();
            long ticks = Stopwatch.GetTimestamp() - start;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            var drawn = DrawnPose.Of(run.Vehicle.playerRb);
            bool inFlight = !run.Game.IsPaused && run.Vehicle.playerRb.Velocity.LengthSquared() > 0.05f * 0.05f;
            bool stood = drawn == lastDrawn;
            lastDrawn = drawn;
            if (!measured)
            {
                continue;
            }
            if (inFlight)
            {
                flying++;
                still += stood ? 1 : 0;
            }
            frameMicros.Add(ticks * tickMicros);
            stepMicros.Add(StepProbe.StepTicks * tickMicros);
            bytes += allocated;
            if (allocated > 0)
            {
                allocatingFrames++;
                largest = Math.Max(largest, allocated);
            }
        }
        gen0 = GC.CollectionCount(0) - gen0;
        List<double> presses = PressToMotion.Measure(11);

        var report = new Report("frame: 26 platforms, autopilot, " + frames + " frames after " + warmup);
        report.Add("update p50", Stats.Median(frameMicros), "us");
        report.Add("update p99", Stats.Percentile(frameMicros, 0.99), "us");
        report.Add("physics step p50", Stats.Median(stepMicros), "us");
        report.Add("physics step p99", Stats.Percentile(stepMicros, 0.99), "us");
        report.Add("allocated per frame", (double)bytes / frames, "bytes");
        report.Add("frames that allocate", allocatingFrames);
        report.Add("largest frame allocation", largest, "bytes");
        report.Add("gen-0 collections", gen0);
        // An empty window draws every frame anew and shows a press in the frame that reads it.
        report.Add("still frames in flight, percent", flying > 0 ? 100.0 * still / flying : 0, "%");
        report.Add("still frames in flight, percent, empty window", 0, "%");
        report.Add("frames in flight", flying);
        report.Add("press to motion, frames", Mean(presses), "frames");
        report.Add("press to motion, frames, longest", Stats.Percentile(presses, 1.0), "frames");
        report.Add("press to motion, frames, empty window", 1, "frames");
        report.Add("waiting clients at end", run.Game.ActiveClients.Count);
        report.Add("deliveries", run.Score.TotalTrips);
        report.Print(json);
        if (sampler is not null)
        {
            sampler.Recording = false;
            Console.WriteLine("allocation samples by type:");
            sampler.Print();
        }
        return 0;
    }

    private static double Mean(List<double> values)
    {
        double sum = 0;
        foreach (double v in values)
        {
            sum += v;
        }
        return values.Count > 0 ? sum / values.Count : 0;
    }

    /// <summary>
    /// Falls back when the name is absent, is the last argument or is followed by something other
    /// than an integer: "--warmup --json" keeps 300.
    /// </summary>
    internal static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int value) ? value : fallback;
    }
}
