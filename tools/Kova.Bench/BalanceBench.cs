using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Kova.Desktop.Packaging;
using Kova.Game.Data;

namespace Kova.Bench;

/// <summary>
/// <c>balance [--seeds N] [--platforms FROM-TO] [--out DIR] [--json]</c>: every level of the table played by the
/// autopilot with several seeds; per level the win rate, the median shift time and the median rating, printed
/// and written as balance.csv and balance.png (win rate above, median time below, one bar per level).
/// </summary>
public static class BalanceBench
{
    public const float ShiftLimit = 900f;

    public static int Run(string[] args)
    {
        bool json = args.Contains("--json");
        int seeds = FrameBench.Option(args, "--seeds", 3);
        (int from, int to) = Range(args);
        string outDir = Value(args, "--out") ?? ".";
        var levels = new LevelManager();
        var jobs = new List<(int Index, int Platforms, int Row, int Seed)>();
        int index = 0;
        for (int platforms = LevelManager.MinPlatforms; platforms <= LevelManager.MaxPlatforms; platforms++)
        {
            int divisor = platforms < 4 ? 1 : LevelManager.GemsMultiplier;
            int count = levels.GetPlatformGems(platforms) / divisor;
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
            int divisor = job.Platforms < 4 ? 1 : LevelManager.GemsMultiplier;
            using var run = new ShiftRun(job.Platforms, job.Row * divisor, job.Seed);
            rows[job.Index] = run.Host.Scene.FindComponent<LevelManager>()!.GetCurrentLevel()!;
            outcomes[(job.Index, job.Seed)] = run.Play(ShiftLimit);
        });

        var table = new List<BalanceRow>();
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
                if (o.Won)
                {
                    wins++;
                    times.Add(o.Seconds);
                }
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
            Console.WriteLine(JsonSerializer.Serialize(new { bench = "balance", seeds, levels = table }));
        }
        else
        {
            Console.Write(Text(table, seeds));
        }
        return 0;
    }

    private static string Text(List<BalanceRow> table, int seeds)
    {
        var text = new StringBuilder();
        text.AppendLine(FormattableString.Invariant($"balance: {table.Count} levels x {seeds} seeds, autopilot, shifts cut at {ShiftLimit:0} s"));
        text.AppendLine("level  pads  row  clients  rating  fuel   wins   median s  median rating");
        int beyond = 0;
        foreach (BalanceRow r in table)
        {
            if (r.Wins == 0)
            {
                beyond++;
            }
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
            csv.AppendLine(FormattableString.Invariant(
                $"{r.Index},{r.Platforms},{r.Row},{r.Clients},{r.Rating},{r.FuelPads},{r.Wins},{r.Runs},{r.WinRate:0.###},{r.MedianSeconds:0.#},{r.MedianRating:0.##}"));
        }
        return csv.ToString();
    }

    // Two bar panels over the levels: win rate (green, 0 to 1) and median time of the won shifts (blue, 0 to the longest).
    private static void Chart(string path, List<BalanceRow> table)
    {
        const int bar = 8, panel = 160, margin = 10;
        int width = Math.Max(1, table.Count) * bar + 2 * margin;
        int height = 2 * panel + 3 * margin;
        var rgb = new byte[width * height * 4];
        Fill(rgb, width, 0, 0, width, height, 250, 250, 250);
        double longest = 1;
        foreach (BalanceRow r in table)
        {
            longest = Math.Max(longest, r.MedianSeconds);
        }
        for (int i = 0; i < table.Count; i++)
        {
            int x = margin + i * bar;
            int rateHeight = (int)(table[i].WinRate * panel);
            Fill(rgb, width, x, margin + panel - rateHeight, bar - 2, rateHeight, 60, 170, 90);
            int timeHeight = (int)(table[i].MedianSeconds / longest * panel);
            Fill(rgb, width, x, 2 * margin + 2 * panel - timeHeight, bar - 2, timeHeight, 70, 110, 200);
            if (i > 0 && table[i].Platforms != table[i - 1].Platforms)
            {
                Fill(rgb, width, x - 1, margin, 1, 2 * panel + margin, 200, 200, 200);
            }
        }
        Fill(rgb, width, margin, margin + panel, width - 2 * margin, 1, 0, 0, 0);
        Fill(rgb, width, margin, 2 * margin + 2 * panel, width - 2 * margin, 1, 0, 0, 0);
        File.WriteAllBytes(path, PngFile.Encode(rgb, width, height));
    }

    private static void Fill(byte[] rgb, int width, int x, int y, int w, int h, byte r, byte g, byte b)
    {
        int height = rgb.Length / 4 / width;
        for (int row = Math.Max(0, y); row < Math.Min(height, y + h); row++)
        {
            for (int column = Math.Max(0, x); column < Math.Min(width, x + w); column++)
            {
                int i = (row * width + column) * 4;
                rgb[i] = r;
                rgb[i + 1] = g;
                rgb[i + 2] = b;
                rgb[i + 3] = 255;
            }
        }
    }

    private static (int From, int To) Range(string[] args)
    {
        string? text = Value(args, "--platforms");
        if (text is null)
        {
            return (LevelManager.MinPlatforms, LevelManager.MaxPlatforms);
        }
        string[] parts = text.Split('-');
        int from = int.Parse(parts[0], CultureInfo.InvariantCulture);
        return (from, parts.Length > 1 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : from);
    }

    private static string? Value(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
