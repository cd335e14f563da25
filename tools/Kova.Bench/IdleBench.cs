using System.Diagnostics;
using System.Globalization;

namespace Kova.Bench;

/// <summary>
/// <c>idle [--seconds N] [--rounds N] [--json]</c>: the processor time the game takes on still screens (the home
/// screen, the consent panel, the pause menu of a shift, and a shift paused by the window losing the focus), each
/// beside an empty raylib-cs window of the same size and frame rate run just before and after it, as cores (user
/// and system time of the whole process, rasteriser threads included, per wall second). Each screen runs in a
/// process of its own (<c>idle-child</c>), in rounds that interleave the screens with the empty window. Needs a
/// display (xvfb-run).
/// </summary>
public static class IdleBench
{
    private static readonly string[] Screens = { "home", "consent", "pause", "unfocused" };

    public static int Run(string[] args)
    {
        bool json = args.Contains("--json");
        int seconds = FrameBench.Option(args, "--seconds", 10);
        int rounds = FrameBench.Option(args, "--rounds", 2);
        if (Environment.GetEnvironmentVariable("DISPLAY") is null)
        {
            Console.Error.WriteLine("No display: run under xvfb-run (xvfb-run -a dotnet run -c Release --project tools/Kova.Bench -- idle).");
            return 1;
        }
        var cores = new Dictionary<string, List<double>>();
        var ratios = new Dictionary<string, List<double>>();
        foreach (string screen in Screens)
        {
            cores[screen] = new List<double>();
            ratios[screen] = new List<double>();
        }
        cores["empty"] = new List<double>();
        for (int round = 0; round < rounds; round++)
        {
            double before = Child("empty", seconds);
            cores["empty"].Add(before);
            foreach (string screen in Screens)
            {
                double game = Child(screen, seconds);
                double after = Child("empty", seconds);
                cores[screen].Add(game);
                cores["empty"].Add(after);
                ratios[screen].Add(game / ((before + after) / 2));
                before = after;
            }
        }
        var report = new Report($"idle: 540x960 window (llvmpipe), {seconds} s a screen, {rounds} rounds, each beside an empty raylib-cs window at 60 fps");
        report.Add("empty window, cores", Stats.Median(cores["empty"]), "cores");
        foreach (string screen in Screens)
        {
            report.Add("cores, " + Label(screen), Stats.Median(cores[screen]), "cores");
            report.Add("cpu ratio to empty window, " + Label(screen), Stats.Median(ratios[screen]), "x");
        }
        report.Print(json);
        return 0;
    }

    private static string Label(string screen) => screen switch
    {
        "pause" => "pause menu",
        "unfocused" => "unfocused shift",
        _ => screen,
    };

    /// <summary>
    /// The longest frame of the first change of scene (home to a shift) and the empty window's longest frame over
    /// the same time, each the median of <paramref name="runs"/> processes, run in turn.
    /// </summary>
    public static (double Game, double Empty) SceneChange(int runs)
    {
        var game = new List<double>();
        var empty = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            game.Add(Child("scenechange", 1, "longest "));
            empty.Add(Child("empty-longest", 1, "longest "));
        }
        return (Stats.Median(game), Stats.Median(empty));
    }

    // One screen in a process of its own; its figure is the one line it prints.
    private static double Child(string screen, int seconds, string prefix = "cores ")
    {
        string host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, UseShellExecute = false };
        // Under "dotnet Kova.Bench.dll" the host needs the assembly first; the apphost does not.
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kova.Bench.dll"));
        }
        start.ArgumentList.Add("idle-child");
        start.ArgumentList.Add(screen);
        start.ArgumentList.Add(seconds.ToString(CultureInfo.InvariantCulture));
        using Process child = Process.Start(start)!;
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        foreach (string line in output.Split('\n'))
        {
            if (line.StartsWith(prefix, StringComparison.Ordinal))
            {
                return double.Parse(line.AsSpan(prefix.Length), CultureInfo.InvariantCulture);
            }
        }
        throw new InvalidOperationException($"The {screen} screen gave no figure (exit code {child.ExitCode}): {output}");
    }
}
