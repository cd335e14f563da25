using Kova.Desktop.Hosting;
using Kova.Game;
using Kova.Game.Data;
using Kova.Game.Scenes;

namespace Kova.Bench;

/// <summary>
/// <c>render [--warmup N] [--max-warmup N] [--frames N] [--seed N] [--size WxH] [--screenshot PATH] [--json]</c>: the heaviest shift (26 platforms,
/// six waiting clients, a passenger) played by the autopilot in the window, each frame advancing the game by
/// 1/60 s and drawn as fast as the window allows; frame and drawing times, and raylib's draw calls per frame
/// as its batching makes them of the quads submitted; after each measured frame, in the same window, a bare
/// raylib-cs frame drawing as many quads and glyphs from the game's own atlas page, and the ratio of the two. <c>--screenshot</c> keeps a picture of the frame after the last measured one. Then, in processes of their own, the longest frame of the first change of scene (PLAY on the home screen) beside an empty window's longest frame (see <see cref="IdleBench.SceneChange"/>). Needs a display (xvfb-run; LP_NUM_THREADS=4 for llvmpipe).
/// </summary>
public static class RenderBench
{
    public static int Run(string[] args)
    {
        bool json = args.Contains("--json");
        int warmup = FrameBench.Option(args, "--warmup", 120);
        int maxWarmup = FrameBench.Option(args, "--max-warmup", 7200);
        int frames = FrameBench.Option(args, "--frames", 600);
        int seed = FrameBench.Option(args, "--seed", 11);
        (int width, int height) = Size(args);
        int shotAt = Array.IndexOf(args, "--screenshot");
        // A --screenshot with nothing after it leaves shot null, so no picture is asked for. The
        // path is made absolute here, against the current folder at the start.
        string? shot = shotAt >= 0 && shotAt + 1 < args.Length ? Path.GetFullPath(args[shotAt + 1]) : null;
        if (Environment.GetEnvironmentVariable("DISPLAY") is null)
        {
            Console.Error.WriteLine("No display: run under xvfb-run (LP_NUM_THREADS=4 xvfb-run -a dotnet run -c Release --project tools/Kova.Bench -- render).");
            return 1;
        }
        // Profile, logs and pictures go to a folder of this run's own, apart from any player's
        // data; the finally removes it even when Measure throws.
        string folder = Directory.CreateTempSubdirectory("kova-render-").FullName;
        try
        {
            return Measure(folder, json, warmup, maxWarmup, frames, seed, width, height, shot);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static int Measure(string folder, bool json, int warmup, int maxWarmup, int frames, int seed, int width, int height, string? shot)
    {
        var input = new RenderBenchInput(warmup, maxWarmup, frames) { Photograph = shot is not null };
        var options = new DesktopOptions
        {
            WindowWidth = width,
            WindowHeight = height,
            SizeGiven = true,
            DataFolder = folder,
            LogFolder = folder,
            FixedFrameTime = 1f / 60f,
            Seed = seed,
        };
        using (var desktop = new DesktopHost(options, input))
        {
            desktop.Run(engine =>
            {
                KovaGame.Register(engine);
                ProfileStore.Save(engine, BenchHost.Player(26, 1000));
                input.Attach(desktop, engine);
            }, PlayScene.Name);
            input.AtlasPages = desktop.Atlas!.PageCount;
            input.AtlasPagePixels = (double)desktop.Atlas.Page(0).Width * desktop.Atlas.Page(0).Height;
        }
        if (input.FrameMillis.Count == 0)
        {
            Console.Error.WriteLine("The window closed before any frame was measured.");
            return 1;
        }
        List<double> bare = input.BareMillis;
        double bareCalls = bare.Count > 0 ? (double)input.BareDrawCalls / bare.Count : 0;
        (double change, double emptyChange) = IdleBench.SceneChange(3);
        Print(input, bare, bareCalls, width, height, json, change, emptyChange);
        if (shot is not null)
        {
            KeepScreenshot(folder, shot);
        }
        return 0;
    }

    private static void KeepScreenshot(string folder, string shot)
    {
        string[] taken = Directory.GetFiles(folder, "kova-*.png");
        if (taken.Length == 0)
        {
            // Only reported: the figures are already printed, and Measure still returns 0.
            Console.Error.WriteLine("No screenshot was taken.");
            return;
        }
        File.Copy(taken[0], shot, overwrite: true);
    }

    private static void Print(RenderBenchInput input, List<double> bare, double bareCalls, int width, int height, bool json,
        double sceneChange, double emptySceneChange)
    {
        int n = input.FrameMillis.Count;
        var report = new Report($"render: 26 platforms, autopilot, {width}x{height} window, {n} frames after {input.WarmupFrames}"
            + (input.ReachedHeaviest ? "" : " (six waiting clients and a passenger not reached)"));
        double p50 = Stats.Median(input.FrameMillis), p99 = Stats.Percentile(input.FrameMillis, 0.99);
        double bare50 = Stats.Median(bare), bare99 = Stats.Percentile(bare, 0.99);
        report.Add("game frame p50", p50, "ms");
        report.Add("game frame p99", p99, "ms");
        report.Add("game drawing p50", Stats.Median(input.DrawMillis), "ms");
        report.Add("game drawing p99", Stats.Percentile(input.DrawMillis, 0.99), "ms");
        report.Add("game draw calls per frame, mean", Mean(input.DrawCalls), "");
        report.Add("game draw calls per frame, max", Stats.Percentile(input.DrawCalls, 1.0), "");
        report.Add("game blend flushes per frame", (double)input.BlendFlushes / n, "");
        report.Add("sprite quads per frame", (double)input.Quads / n, "");
        report.Add("glyphs per frame", (double)input.Glyphs / n, "");
        report.Add("screen fills of sprite pixels per frame", input.QuadPixels / n / ((double)width * height), "");
        report.Add("waiting clients, mean", (double)input.WaitingClientFrames / n, "");
        report.Add("frames with a passenger", 100.0 * input.PassengerFrames / n, "%");
        report.Add("frames with particles", 100.0 * input.ParticleFrames / n, "%");
        report.Add("atlas pages", input.AtlasPages, "");
        report.Add("first atlas page", input.AtlasPagePixels / 1e6, "Mpx");
        report.Add("bare loop frame p50", bare50, "ms");
        report.Add("bare loop frame p99", bare99, "ms");
        report.Add("bare loop draw calls per frame", bareCalls, "");
        report.Add("ratio game/bare p50", bare50 > 0 ? p50 / bare50 : 0, "x");
        report.Add("ratio game/bare p99", bare99 > 0 ? p99 / bare99 : 0, "x");
        report.Add("scene change, longest frame, ms", sceneChange, "ms");
        report.Add("scene change, longest frame, ms, empty window", emptySceneChange, "ms");
        report.Print(json);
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

    private static (int Width, int Height) Size(string[] args)
    {
        int i = Array.IndexOf(args, "--size");
        if (i >= 0 && i + 1 < args.Length)
        {
            string[] parts = args[i + 1].Split('x');
            // Both sides must be whole numbers of at least 64, split by a lower-case x: 720x1280
            // passes, while 720X1280 and 50x960 get the message and the default size. A --size
            // with no value after it takes the default silently.
            if (parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w >= 64 && h >= 64)
            {
                return (w, h);
            }
            Console.Error.WriteLine("--size " + args[i + 1] + " is not WIDTHxHEIGHT; using 540x960.");
        }
        return (DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);
    }
}
