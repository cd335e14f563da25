/*
 * Builds the report from the whole event store in one pass. Run reads the events, Rows groups them
 * by the numbers in their names, and Csv writes the rows to the output. The same rows, less the
 * tutorial, go to the chart when a path was given. Rows and Csv touch no files, so they can be
 * used on their own.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Kova.Collector;

/// <summary>
/// <c>report</c>: the stored shift events per platforms-and-level pair as CSV (successes, failures, fail rate, the
/// median <c>clients_remaining</c> of the failures), then the tutorial on a row of its own (completions as
/// successes, starts not completed as failures); with <c>--png</c>, a chart of the fail rate per level.
/// </summary>
public static partial class LevelReport
{
    public const string Header = "platforms,level,successes,failures,fail_rate,median_clients_remaining";

    public static int Run(CollectorOptions options, TextWriter output, TextWriter errors)
    {
        // Checked first because opening an EventStore would create an empty database at a mistyped
        // path.
        if (!File.Exists(options.DatabasePath))
        {
            errors.WriteLine("Kova collector: no store at " + options.DatabasePath);
            return 1;
        }
        List<LevelRow> rows;
        using (var store = new EventStore(options.DatabasePath))
        {
            rows = Rows(store.Events());
        }
        output.Write(Csv(rows));
        if (options.ChartPath is not null)
        {
            ReportChart.Write(options.ChartPath, rows.FindAll(r => r.Platforms != "tutorial"));
            // Goes to the error writer so that redirected output holds nothing but CSV.
            errors.WriteLine("chart written to " + options.ChartPath);
        }
        return 0;
    }

    /// <summary>The level rows in order of platforms then level, then the tutorial row.</summary>
    public static List<LevelRow> Rows(IEnumerable<CollectedRecord> events)
    {
        // The tuple key sorts by number, so level 2 comes before level 10, which text order would
        // reverse.
        var outcomes = new SortedDictionary<(int Platforms, int Level), (int Successes, List<double> Remaining)>();
        int started = 0, completed = 0;
        foreach (CollectedRecord e in events)
        {
            if (e.Name == "tutorial_started")
            {
                started++;
                continue;
            }
            if (e.Name == "tutorial_completed")
            {
                completed++;
                continue;
            }
            Match match = LevelEvent().Match(e.Name);
            if (!match.Success)
            {
                continue;
            }
            // "12_3_level_fail" gives the key (12, 3). The pattern allows at most four digits, so
            // int.Parse cannot overflow.
            var key = (int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture));
            (int successes, List<double> remaining) = outcomes.TryGetValue(key, out var found) ? found : (0, new List<double>());
            if (match.Groups[3].Value == "success")
            {
                successes++;
            }
            else
            {
                // Each failure adds exactly one entry, NaN when the attribute is missing or
                // unreadable, because the list's length later serves as the failure count. Median
                // leaves the NaN entries out.
                remaining.Add(e.Attributes.TryGetValue("clients_remaining", out string? text)
                    && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) ? value : double.NaN);
            }
            // The tuple is a value, so the raised success count is lost unless it is written back.
            outcomes[key] = (successes, remaining);
        }
        var rows = new List<LevelRow>();
        foreach (var ((platforms, level), (successes, remaining)) in outcomes)
        {
            rows.Add(new LevelRow(platforms.ToString(CultureInfo.InvariantCulture), level.ToString(CultureInfo.InvariantCulture),
                successes, remaining.Count, Median(remaining)));
        }
        // A completion can be stored without its start, so the difference is held at 0 or above.
        rows.Add(new LevelRow("tutorial", "", completed, Math.Max(0, started - completed), null));
        return rows;
    }

    public static string Csv(IEnumerable<LevelRow> rows)
    {
        var csv = new StringBuilder(Header).Append('\n');
        foreach (LevelRow r in rows)
        {
            // No readable value gives an empty field, not 0, which would be a real median.
            string median = r.MedianClientsRemaining is double m ? m.ToString("0.##", CultureInfo.InvariantCulture) : "";
            // The invariant culture keeps the decimal point from becoming a comma, which would
            // split the field. Two successes and one failure give 0.333.
            csv.Append(CultureInfo.InvariantCulture, $"{r.Platforms},{r.Level},{r.Successes},{r.Failures},{r.FailRate:0.###},{median}\n");
        }
        return csv.ToString();
    }

    // The median of the readable values; null when there are none.
    private static double? Median(List<double> values)
    {
        List<double> known = values.FindAll(v => !double.IsNaN(v));
        if (known.Count == 0)
        {
            return null;
        }
        known.Sort();
        int middle = known.Count / 2;
        // An even count takes the mean of the middle two: 1, 2, 4, 7 gives 3.
        return known.Count % 2 == 1 ? known[middle] : (known[middle - 1] + known[middle]) / 2;
    }

    [GeneratedRegex("^([0-9]{1,4})_([0-9]{1,4})_level_(success|fail)$")]
    private static partial Regex LevelEvent();
}
