using System.Diagnostics;

namespace Kova.Bench;

/// <summary><c>sim</c>: simulated seconds of play per wall-clock second, headless, for whole shifts played by the autopilot.</summary>
public static class SimBench
{
    public static int Run(string[] args)
    {
        bool json = args.Contains("--json");
        var report = new Report("sim: whole shifts, headless, autopilot");
        // The process's first shift, with everything still to compile: what a test or a balance run sees.
        long methods = System.Runtime.JitInfo.GetCompiledMethodCount();
        TimeSpan jit = System.Runtime.JitInfo.GetCompilationTime();
        Play(report, "first shift, 26 platforms", 26, 1000);
        report.Add("first shift: methods compiled", System.Runtime.JitInfo.GetCompiledMethodCount() - methods);
        report.Add("first shift: compiling", (System.Runtime.JitInfo.GetCompilationTime() - jit).TotalMilliseconds, "ms");
        using (var warmup = new ShiftRun(3, 0, 1, stepProbes: false))
        {
            // Compiles the code paths first, so the figures are of steady running.
            warmup.Play(60f);
        }
        foreach ((int platforms, int gems) in new[] { (3, 0), (12, 6), (26, 1000) })
        {
            Play(report, platforms + " platforms", platforms, gems);
        }
        report.Print(json);
        return 0;
    }

    private static void Play(Report report, string name, int platforms, int gems)
    {
        using var run = new ShiftRun(platforms, gems, 5, stepProbes: false);
        long start = Stopwatch.GetTimestamp();
        ShiftOutcome outcome = run.Play(900f);
        double wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        double simulated = outcome.Frames * run.Host.FrameTime;
        report.Add(name + ": simulated", simulated, "s");
        report.Add(name + ": speed", simulated / wall, "x real time");
    }
}
