/*
 * Plays the chosen levels with several seeds each and boils the shifts down to one row per level.
 * Run first lists the jobs, then plays them in parallel, each in a ShiftRun of its own, and
 * collects outcomes and level data in two concurrent dictionaries. Only when all jobs are done
 * does it group them by level into the table that Csv, Chart and Text or the JSON output share. A
 * level's index counts over the whole table, so it stays the same when --platforms narrows the
 * run.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Kova.Engine.Analytics;
using Kova.Game.Analytics;
using Kova.Game.City;
using Kova.Game.Data;
using ScottPlot;

namespace Kova.Bench;

/// <summary>
/// <c>balance [--seeds N] [--platforms FROM-TO] [--out DIR] [--json] [--collector URL]</c>: every level of the table
/// played by the autopilot with several seeds; per level the win rate, the median shift time and the median rating,
/// printed and written as balance.csv and balance.png (win rate above, median time below, one bar per level). With
/// <c>--collector</c>, each shift's event goes to that analytics collector through the game's own client, as a player
/// of its own (a data folder and install id per shift), which fills a store for the collector's report.
/// </summary>
public static class BalanceBench
{
    /// <summary>
    /// The limit in seconds handed to Play for each shift; the text report prints it as the cut.
    /// </summary>
    public const float ShiftLimit = 900f;

    public static int Run(string[] args)
    {
        bool json = args.Contains("--json");
        int seeds = FrameBench.Option(args, "--seeds", 3);
        (int from, int to) = Range(args);
        string outDir = Value(args, "--out") ?? ".";
        string? collector = Value(args, "--collector");
        var levels = new LevelManager();
        var jobs = new List<(int Index, int Platforms, int Row, int Seed)>();
        int index = 0;
        for (int platforms = LevelManager.MinPlatforms; platforms <= LevelManager.MaxPlatforms; platforms++)
        {
            // Progress is counted in gems: below 4 platforms each gem is a level, from 4 on a
            // level takes GemsMultiplier gems. With a multiplier of 3, 12 gems would make 4 rows.
            int divisor = platforms < 4 ? 1 : LevelManager.GemsMultiplier;
            int count = levels.GetPlatformGems(platforms) / divisor;
            // The index moves on for skipped levels too, which is what keeps the numbers stable
            // between runs over different ranges.
            for (int row = 0; row < count; row++, index++)
            {
                if (platforms < from || platforms > to)
                {
                    continue;
                }
                for (int seed = 1; seed <= seeds; seed++)
                {
                    jobs.Add((index, platforms, row, seed));
                }
            }
        }

        var outcomes = new ConcurrentDictionary<(int Index, int Seed), ShiftOutcome>();
        var rows = new ConcurrentDictionary<int, KovaLevel>();
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount };
        Parallel.ForEach(jobs, parallel, job =>
        {
            // Must follow the same rule as the job list above, since it turns the row back into
            // gems: with a divisor of 3, row 2 is played at 6 gems.
            int divisor = job.Platforms < 4 ? 1 : LevelManager.GemsMultiplier;
            // Declared before the analytics client and so disposed after it: the client's quit
            // upload happens while the run still exists.
            using var run = new ShiftRun(job.Platforms, job.Row * divisor, job.Seed, stepProbes: false);
            // The level's figures come from the running scene. Each seed of a level writes the
            // same key, and the last one stays.
            rows[job.Index] = run.Host.Scene.FindComponent<LevelManager>()!.GetCurrentLevel()!;
            using OtlpAnalyticsClient? analytics = collector is null ? null : Reporting(run, collector);
            outcomes[(job.Index, job.Seed)] = run.Play(ShiftLimit);
        });

        var table = new List<BalanceRow>();
        // Shifts finish in no fixed order, so the rows are put together from the job list, sorted
        // by index.
        foreach (var group in jobs.GroupBy(j => j.Index).OrderBy(g => g.Key))
        {
            var first = group.First();
            KovaLevel level = rows[first.Index];
            var times = new List<double>();
            var ratings = new List<double>();
            int wins = 0;
            foreach (var job in group)
            {
                ShiftOutcome o = outcomes[(job.Index, job.Seed)];
                // Only won shifts have a time that counts; a level never won passes an empty list
                // to the median.
                if (o.Won)
                {
                    wins++;
                    times.Add(o.Seconds);
                }
                // Ratings also come from lost shifts, provided at least one trip was made, so this
                // median can cover more shifts than the one for time.
                if (o.Trips > 0)
                {
                    ratings.Add(o.Rating);
                }
            }
            table.Add(new BalanceRow(first.Index, first.Platforms, first.Row, level.clients, level.rating, level.fuelPlatforms,
                wins, group.Count(), Stats.Median(times), Stats.Median(ratings)));
        }

        Directory.CreateDirectory(outDir);
        File.WriteAllText(Path.Combine(outDir, "balance.csv"), Csv(table));
        Chart(Path.Combine(outDir, "balance.png"), table);
        if (json)
        {
            Console.WriteLine(JsonSerializer.Serialize(new { bench = "balance", runtime = RuntimeSettings.Describe(), seeds, levels = table }));
        }
        else
        {
            Console.Write(Text(table, seeds));
        }
        return 0;
    }

    // The game's own client, started and consented, sending to the collector; disposing it makes the quit upload.
    private static OtlpAnalyticsClient Reporting(ShiftRun run, string collector)
    {
        var analytics = new OtlpAnalyticsClient(run.Folder, collector, run.Host.Engine.Log);
        analytics.Start(AnalyticsStart.Options(BuildSettings.Shared.AnalyticsKey ?? ""));
        analytics.SetConsent(true);
        // Set before Run calls Play, so that the shift's own events already go through this
        // client.
        run.Host.Engine.Analytics = analytics;
        return analytics;
    }

    private static string Text(List<BalanceRow> table, int seeds)
    {
        var text = new StringBuilder();
        text.AppendLine(FormattableString.Invariant($"balance: {table.Count} levels x {seeds} seeds, autopilot, shifts cut at {ShiftLimit:0} s"));
        text.Append("  runtime: ").AppendLine(RuntimeSettings.Describe());
        text.AppendLine("level  pads  row  clients  rating  fuel   wins   median s  median rating");
        int beyond = 0;
        foreach (BalanceRow r in table)
        {
            if (r.Wins == 0)
            {
                beyond++;
            }
            // A level without a win shows "-" instead of a time and is marked; the same test feeds
            // the count in the last line.
            text.AppendLine(FormattableString.Invariant(
                $"{r.Index,5}  {r.Platforms,4}  {r.Row,3}  {r.Clients,7}  {r.Rating,6}  {r.FuelPads,4}  {r.Wins,2}/{r.Runs,-2}  {(r.Wins > 0 ? r.MedianSeconds.ToString("0", CultureInfo.InvariantCulture) : "-"),9}  {r.MedianRating,13:0.00}{(r.Wins == 0 ? "  beyond the autopilot" : "")}"));
        }
        text.AppendLine(FormattableString.Invariant($"levels never won by the autopilot: {beyond}"));
        return text.ToString();
    }

    private static string Csv(List<BalanceRow> table)
    {
        var csv = new StringBuilder("level,platforms,row,clients,rating,fuel_platforms,wins,runs,win_rate,median_seconds,median_rating\n");
        foreach (BalanceRow r in table)
        {
            // The invariant culture matters here: a rate of one half written as "0,5" would add a
            // column to the row.
            csv.AppendLine(FormattableString.Invariant(
                $"{r.Index},{r.Platforms},{r.Row},{r.Clients},{r.Rating},{r.FuelPads},{r.Wins},{r.Runs},{r.WinRate:0.###},{r.MedianSeconds:0.#},{r.MedianRating:0.##}"));
        }
        return csv.ToString();
    }

    // Two bar panels over the levels: win rate (0 to 1) above, median time of the won shifts below.
    private static void Chart(string path, List<BalanceRow> table)
    {
        var chart = new ScottPlot.Multiplot();
        chart.AddPlots(2);
        double[] levels = new double[table.Count];
        double[] rates = new double[table.Count];
        double[] times = new double[table.Count];
        for (int i = 0; i < table.Count; i++)
        {
            levels[i] = table[i].Index;
            rates[i] = table[i].WinRate;
            // A level never won gets a bar of no height, so each level keeps its place and both
            // panels line up.
            times[i] = table[i].Wins > 0 ? table[i].MedianSeconds : 0;
        }
        Panel(chart.GetPlot(0), levels, rates, "#3CAA5A", "win rate", 1.05);
        Panel(chart.GetPlot(1), levels, times, "#466EC8", "median seconds (won)", null);
        chart.GetPlot(1).XLabel("level (index in the level table)");
        chart.GetPlot(0).Title("Autopilot balance");
        // Eight pixels a level plus 40 for the rest, but at least 640: the minimum holds up to 75
        // levels, and 100 levels give 840.
        chart.SavePng(path, Math.Max(640, 40 + table.Count * 8), 640);
    }

    private static void Panel(ScottPlot.Plot plot, double[] levels, double[] values, string color, string label, double? top)
    {
        ScottPlot.Plottables.BarPlot bars = plot.Add.Bars(levels, values);
        bars.Color = ScottPlot.Color.FromHex(color);
        plot.YLabel(label);
        plot.Axes.Margins(bottom: 0);
        // Leaves one unit of room on either side of the bars. The length is tested first because
        // levels[^1] throws on an empty table.
        plot.Axes.SetLimitsX(-1, levels.Length == 0 ? 1 : levels[^1] + 1);
        // Win rates get a fixed scale, with 1.05 leaving a little room above a full bar; with null
        // the upper limit is left to the plot library.
        if (top is double limit)
        {
            plot.Axes.SetLimitsY(0, limit);
        }
    }

    private static (int From, int To) Range(string[] args)
    {
        string? text = Value(args, "--platforms");
        if (text is null)
        {
            return (LevelManager.MinPlatforms, LevelManager.MaxPlatforms);
        }
        // "4-6" gives (4, 6) and "5" alone gives (5, 5). Text that is not a number makes int.Parse
        // throw.
        string[] parts = text.Split('-');
        int from = int.Parse(parts[0], CultureInfo.InvariantCulture);
        return (from, parts.Length > 1 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : from);
    }

    private static string? Value(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        // A name given last, with no value after it, counts as absent and leaves the caller its
        // default.
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
