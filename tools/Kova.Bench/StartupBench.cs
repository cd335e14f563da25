using System.Diagnostics;
using System.Runtime.CompilerServices;
using Kova.Engine.Hosting;
using Kova.Game;
using Kova.Game.Scenes;

namespace Kova.Bench;

/// <summary>
/// <c>startup [--runs N] [--dev | --desktop PATH] [--json]</c>: from process start to the first headless frame of
/// "Menus" (in this process), and to the first frame drawn in the window: the game is started with a screenshot
/// asked for at frame 1 and timed until it says that frame is drawn; the picture must show the home screen.
/// The game measured is the build a player runs, published here by scripts/publish.sh (the Linux download,
/// compiled ahead of time); <c>--dev</c> takes the development build beside this tool instead, <c>--desktop</c> any.
/// Each run starts the game twice, as on its first start ever (no cache; for an older single-file build, no native
/// libraries unpacked yet) and on what that start left (a warm start), and, as the yardstick, an empty raylib-cs
/// window that takes its own screenshot the same way. The window needs a display (xvfb-run).
/// </summary>
public static class StartupBench
{
    private const string FirstFrameLine = "First frame drawn.";

    public static int Run(string[] args)
    {
        bool json = args.Contains("--json");
        int runs = FrameBench.Option(args, "--runs", 5);
        var report = new Report("startup");
        report.Add("headless: process start to first frame", HeadlessFirstFrame(), "ms");

        string? published = null;
        string desktop = args.Contains("--dev") || args.Contains("--desktop") ? DesktopPath(args) : Publish(out published) ?? DesktopPath(args);
        bool assembly = desktop.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        Console.Error.WriteLine("startup: timing " + (assembly ? "the development build " : "the published build ") + desktop);
        if (!File.Exists(desktop))
        {
            Console.Error.WriteLine("No desktop build at " + desktop + "; build src/Kova.Desktop -c Release or pass --desktop PATH.");
        }
        else if (Environment.GetEnvironmentVariable("DISPLAY") is null)
        {
            Console.Error.WriteLine("No display: run under xvfb-run for the window figure.");
        }
        else
        {
            MeasureWindows(desktop, runs, report);
            report.Add("game measured as published (1) or as the development build (0)", assembly ? 0 : 1);
        }
        report.Print(json);
        if (published is not null)
        {
            Directory.Delete(published, true);
        }
        return 0;
    }

    // The Linux build as it ships, into a scratch folder; null (said why) when it cannot be published.
    private static string? Publish(out string? folder)
    {
        folder = null;
        string script = Path.Join(RepositoryRoot(), "scripts", "publish.sh");
        if (!OperatingSystem.IsLinux() || !File.Exists(script))
        {
            Console.Error.WriteLine("startup: no scripts/publish.sh for this system; timing the development build.");
            return null;
        }
        folder = Directory.CreateTempSubdirectory("kova-startup-publish-").FullName;
        var start = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(script);
        start.ArgumentList.Add("linux-x64");
        start.Environment["KOVA_PUBLISH_DIR"] = folder;
        using Process process = Process.Start(start)!;
        Task<string> errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        string game = Path.Join(folder, "linux-x64", "Kova");
        if (process.ExitCode != 0 || !File.Exists(game))
        {
            Console.Error.WriteLine("startup: publishing failed; timing the development build.\n" + output + errors.Result);
            return null;
        }
        return game;
    }

    private static string RepositoryRoot([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Join(Path.GetDirectoryName(here), "..", ".."));

    private static void MeasureWindows(string desktop, int runs, Report report)
    {
        var empty = new List<double>();
        var first = new List<double>();
        var warm = new List<double>();
        int homeShown = 0;
        string bench = Path.Combine(AppContext.BaseDirectory, "Kova.Bench.dll");
        for (int i = 0; i < runs; i++)
        {
            Add(empty, Timed(bench, "blank-window", null, null, out _));
            string cache = Directory.CreateTempSubdirectory("kova-startup-cache-").FullName;
            // A published build unpacks its native libraries on its first start and keeps them for the next.
            string unpacked = Directory.CreateTempSubdirectory("kova-startup-unpacked-").FullName;
            Add(first, Timed(desktop, null, cache, unpacked, out bool firstHome));
            Add(warm, Timed(desktop, null, cache, unpacked, out bool warmHome));
            homeShown += (firstHome ? 1 : 0) + (warmHome ? 1 : 0);
            Directory.Delete(cache, true);
            Directory.Delete(unpacked, true);
        }
        double emptyMedian = Stats.Median(empty), warmMedian = Stats.Median(warm), firstMedian = Stats.Median(first);
        report.Add("window: process start to first frame drawn, median", warmMedian, "ms");
        report.Add("window: worst of " + runs, Stats.Percentile(warm, 1.0), "ms");
        report.Add("window: first start ever (empty cache), median", firstMedian, "ms");
        report.Add("empty raylib-cs window: process start to first frame drawn, median", emptyMedian, "ms");
        report.Add("window ratio to empty window, warm start", emptyMedian > 0 ? warmMedian / emptyMedian : 0, "x");
        report.Add("window ratio to empty window, first start", emptyMedian > 0 ? firstMedian / emptyMedian : 0, "x");
        report.Add("first frames showing the home screen", 100.0 * homeShown / Math.Max(1, 2 * runs), "%");
    }

    private static void Add(List<double> times, double ms)
    {
        if (ms >= 0)
        {
            times.Add(ms);
        }
    }

    private static double HeadlessFirstFrame()
    {
        string folder = Directory.CreateTempSubdirectory("kova-startup-").FullName;
        using var host = new HeadlessHost(1, folder);
        KovaGame.Register(host.Engine);
        host.Load(MenusScene.Name);
        host.Frame();
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Directory.Delete(folder, true);
        return ms;
    }

    // Starts a program (the game, or this tool's empty window) and times it until its first screenshot exists.
    private static double Timed(string dll, string? command, string? cache, string? unpacked, out bool homeShown)
    {
        homeShown = false;
        string folder = Directory.CreateTempSubdirectory("kova-startup-").FullName;
        string shot = Path.Combine(folder, "first.png");
        // An assembly runs through the dotnet host; a published executable (what a player runs) starts itself.
        bool assembly = dll.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(assembly ? "dotnet" : dll) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (assembly)
        {
            start.ArgumentList.Add(dll);
        }
        if (command is not null)
        {
            start.ArgumentList.Add(command);
            start.ArgumentList.Add(shot);
        }
        start.Environment["KOVA_DATA_DIR"] = folder;
        start.Environment["KOVA_SCREENSHOT"] = shot;
        start.Environment["KOVA_SCREENSHOT_FRAME"] = "1";
        if (unpacked is not null)
        {
            start.Environment["DOTNET_BUNDLE_EXTRACT_BASE_DIR"] = unpacked;
        }
        if (cache is not null)
        {
            // The data folder is new for every start; the cache in it is the one kept for this run.
            Directory.Move(cache, Path.Combine(folder, "cache"));
        }
        var clock = Stopwatch.StartNew();
        long drawn = -1;
        using Process process = Process.Start(start)!;
        // Timed to the line each program writes once its first frame is drawn, so that the screenshot's
        // encoding (slower for a full picture than for a plain one) is in neither figure.
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data == FirstFrameLine || line.Data?.EndsWith(FirstFrameLine, StringComparison.Ordinal) == true)
            {
                Interlocked.CompareExchange(ref drawn, clock.ElapsedTicks, -1);
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(30000))
        {
            process.Kill();
        }
        process.WaitForExit();
        long ticks = Interlocked.Read(ref drawn);
        double ms = ticks >= 0 ? ticks * 1000.0 / Stopwatch.Frequency : -1;
        // The picture of that first frame must be the home screen, not a black one.
        homeShown = ms >= 0 && File.Exists(shot) && !BenchPicture.MostlyBlack(shot);
        if (cache is not null && Directory.Exists(Path.Combine(folder, "cache")))
        {
            Directory.Move(Path.Combine(folder, "cache"), cache);
        }
        Directory.Delete(folder, true);
        return ms;
    }

    private static string DesktopPath(string[] args)
    {
        int i = Array.IndexOf(args, "--desktop");
        if (i >= 0 && i + 1 < args.Length)
        {
            return args[i + 1];
        }
        // The bench references the desktop, so its build normally lies beside this tool's own output.
        string beside = Path.Combine(AppContext.BaseDirectory, "Kova.dll");
        if (File.Exists(beside))
        {
            return beside;
        }
        // A build with its own output root: bin/Kova.Bench/<config>/<tfm>/ -> bin/Kova.Desktop/<config>/<tfm>/.
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = here.Name, config = here.Parent!.Name;
        string bin = here.Parent.Parent!.Parent!.FullName;
        return Path.Combine(bin, "Kova.Desktop", config, tfm, "Kova.dll");
    }
}
