using System.Globalization;
using System.Runtime.CompilerServices;
using Kova.Engine.Hosting;
using Kova.Engine.Services;
using Kova.Game;
using Kova.Game.Data;

namespace Kova.Bench;

/// <summary>
/// <c>soak [--shifts N] [--seed S] [--json]</c>: many shifts in a row on one headless host, flown by the autopilot
/// with stray presses, across levels and window sizes. Fails on an exception, a vehicle that is not a number
/// or strays too far from the play area, or a managed heap (after a full collection between shifts) that grows
/// from the warm-up shift to the last.
/// </summary>
public static class Soak
{
    private const float CapSeconds = 240f;
    private const int WarmUpShift = 20;
    private const long AllowedGrowth = 1024 * 1024;
    private const string IdleScene = "SoakIdle";

    // Portrait, landscape, square, tiny and very long windows.
    private static readonly (int Width, int Height)[] Windows =
    {
        (540, 960), (720, 1280), (1080, 1920), (960, 540), (1920, 1080), (800, 800),
        (320, 480), (2560, 1080), (400, 1400), (1280, 300), (200, 150),
    };

    public static int Run(string[] args)
    {
        int shifts = 200;
        int seed = 1;
        bool json = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--shifts" when i + 1 < args.Length:
                    shifts = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture));
                    break;
                case "--seed" when i + 1 < args.Length:
                    seed = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--json":
                    json = true;
                    break;
                default:
                    Console.Error.WriteLine("usage: Kova.Bench soak [--shifts N] [--seed S] [--json]");
                    return 2;
            }
        }
        string folder = Directory.CreateTempSubdirectory("kova-soak-").FullName;
        try
        {
            return Play(shifts, seed, json, folder);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static int Play(int shifts, int seed, bool json, string folder)
    {
        using var host = new HeadlessHost(seed, folder);
        // The run keeps only what a player's session keeps: no full log, no record of sounds or events.
        host.Engine.Log.KeepAll = false;
        var analytics = new RecordingAnalyticsClient();
        host.Engine.Analytics = analytics;
        KovaGame.Register(host.Engine);
        host.Engine.Scenes.Register(IdleScene, _ => { });

        // One seed per shift from the run's seed: a shift can be replayed alone, and neighbours are not alike.
        var shiftSeeds = new Random(seed);
        var results = new List<SoakShiftResult>(shifts);
        var heap = new long[shifts];
        int strays = 0;
        for (int i = 0; i < shifts; i++)
        {
            SoakShiftResult result = PlayShift(host, shiftSeeds.Next(), i, ref strays);
            results.Add(result);
            host.Audio.Played.Clear();
            analytics.Events.Clear();
            heap[i] = HeapBetweenShifts(host);
            if (!json)
            {
                Console.WriteLine(Line(result, heap[i]));
            }
        }
        return Summarize(results, heap, strays, json) ? 0 : 1;
    }

    // Not inlined, so that nothing of the shift (its autopilot holds the scene) is still referenced when the heap is measured.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static SoakShiftResult PlayShift(HeadlessHost host, int shiftSeed, int index, ref int strays)
    {
        var random = new Random(shiftSeed);
        (int width, int height) = Windows[random.Next(Windows.Length)];
        var shift = new SoakShift(host, random);
        SoakShiftResult result = shift.Play(index + 1, width, height, Profile(random), CapSeconds);
        strays += shift.StrayPresses;
        return result;
    }

    /// <summary>A stored player at a random level: any platform count, shifts since a purchase, gems and record.</summary>
    private static PlayerProfile Profile(Random random) => new()
    {
        numPlatforms = random.Next(PlayerProfile.StartPlatforms, ProfileStore.MaxPlatforms + 1),
        level = random.Next(0, 12),
        gems = random.Next(0, 600),
        money = random.Next(0, 5000),
        trips = random.Next(0, 400),
        rating = random.Next(0, ProfileStore.MaxRating + 1),
        passedTutorial = true,
        acceptedGdpr = true,
        sfx = random.Next(4) != 0,
    };

    /// <summary>The managed heap with no shift loaded: an empty scene replaces the shift, then a full collection.</summary>
    private static long HeapBetweenShifts(HeadlessHost host)
    {
        host.Load(IdleScene);
        host.Frame();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }

    private static string Line(SoakShiftResult r, long heap) => FormattableString.Invariant(
        $"shift {r.Index,3}  platforms {r.Platforms,2} level {r.Level,2} gems {r.Gems,3}  {r.Width,4}x{r.Height,-4}  {r.Ending,-5} {r.Seconds,6:0.0} s  outside {r.MaxOutside,4:0.00}  heap {heap / 1024.0,8:0} KB");

    private static bool Summarize(List<SoakShiftResult> results, long[] heap, int strays, bool json)
    {
        int faults = 0;
        float maxOutside = 0f;
        double seconds = 0;
        var endings = new Dictionary<string, int> { ["won"] = 0, ["lost"] = 0, ["cap"] = 0, ["left"] = 0, ["error"] = 0 };
        foreach (SoakShiftResult r in results)
        {
            endings[r.Ending]++;
            maxOutside = Math.Max(maxOutside, r.MaxOutside);
            seconds += r.Seconds;
            if (r.Fault is not null)
            {
                faults++;
                Console.Error.WriteLine($"shift {r.Index} ({r.Platforms} platforms, level {r.Level}, {r.Width}x{r.Height}): {r.Fault}");
            }
        }
        int last = heap.Length - 1;
        // Short runs warm up for half their shifts.
        int warm = Math.Min(WarmUpShift, (heap.Length + 1) / 2) - 1;
        long peak = 0;
        for (int i = warm; i <= last; i++)
        {
            peak = Math.Max(peak, heap[i]);
        }
        long growth = heap[last] - heap[warm];
        bool flat = growth < AllowedGrowth && peak - heap[warm] < 2 * AllowedGrowth;

        var report = new Report("soak");
        report.Add("shifts", results.Count);
        foreach ((string ending, int count) in endings)
        {
            report.Add(ending, count, "shifts");
        }
        report.Add("simulated", seconds, "s");
        report.Add("stray presses", strays);
        report.Add("faults", faults);
        report.Add("farthest outside", maxOutside, "units");
        report.Add("heap at shift " + (warm + 1), heap[warm] / 1024.0, "KB");
        report.Add("heap at shift " + (last + 1), heap[last] / 1024.0, "KB");
        report.Add("heap peak after warm-up", peak / 1024.0, "KB");
        report.Add("heap growth", growth / 1024.0, "KB");
        report.Add("passed", faults == 0 && flat ? 1 : 0);
        report.Print(json);
        if (!flat)
        {
            Console.Error.WriteLine(FormattableString.Invariant(
                $"the heap grew {growth / 1024.0:0} KB (peak {(peak - heap[warm]) / 1024.0:0} KB) from shift {warm + 1} to {last + 1}; allowed {AllowedGrowth / 1024} KB"));
        }
        return faults == 0 && flat;
    }
}
