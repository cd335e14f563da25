using System.Diagnostics;
using Kova.Engine.Hosting;
using Kova.Game;
using Kova.Game.Scenes;

namespace Kova.Bench;

/// <summary>
/// <c>startup [--runs N] [--desktop PATH] [--json]</c>: from process start to the first headless frame of "Menus"
/// (in this process), and to the first frame drawn in the window: the desktop build is started with a
/// screenshot asked for at frame 1 and timed until the picture exists. The window needs a display (xvfb-run).
/// </summary>
public static class StartupBench
{
    public static int Run(string[] args)
    {
        bool json = args.Contains("--json");
        int runs = FrameBench.Option(args, "--runs", 5);
        var report = new Report("startup");
        report.Add("headless: process start to first frame", HeadlessFirstFrame(), "ms");

        string desktop = DesktopPath(args);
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
            var times = new List<double>();
            for (int i = 0; i < runs; i++)
            {
                double ms = WindowFirstFrame(desktop);
                if (ms >= 0)
                {
                    times.Add(ms);
                }
            }
            report.Add("window: process start to first frame drawn, median", Stats.Median(times), "ms");
            report.Add("window: worst of " + runs, Stats.Percentile(times, 1.0), "ms");
        }
        report.Print(json);
        return 0;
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

    private static double WindowFirstFrame(string desktop)
    {
        string folder = Directory.CreateTempSubdirectory("kova-startup-").FullName;
        string shot = Path.Combine(folder, "first.png");
        var start = new ProcessStartInfo("dotnet", "\"" + desktop + "\"") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["KOVA_DATA_DIR"] = folder;
        start.Environment["KOVA_SCREENSHOT"] = shot;
        start.Environment["KOVA_SCREENSHOT_FRAME"] = "1";
        var clock = Stopwatch.StartNew();
        using Process process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        double ms = -1;
        while (clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            if (File.Exists(shot))
            {
                ms = clock.Elapsed.TotalMilliseconds;
                break;
            }
            if (process.HasExited)
            {
                break;
            }
            Thread.Sleep(1);
        }
        if (!process.WaitForExit(10000))
        {
            process.Kill();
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
