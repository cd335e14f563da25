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
        if (!PostgresEventStore.IsAddress(options.DatabasePath) && !File.Exists(options.DatabasePath))
        {
            errors.WriteLine("Kova collector: no store at " + options.DatabasePath);
            return ExitCodes.NoInput;
        }
        List<LevelRow> rows;
        using (EventStore store = EventStore.Open(options.DatabasePath))
        {
            rows = Rows(store.Stream());
        }
        output.Write(Csv(rows));
        if (options.ChartPath is not null)
        {
            List<LevelRow> levels = rows.FindAll(r => r.Platforms != "tutorial");
            List<LevelRow> drawn = ReportChart.Readable(levels);
            try
            {
                ReportChart.Write(options.ChartPath, drawn, levels.Count);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine("Kova collector: cannot write the chart to " + options.ChartPath + ": " + e.Message);
                return ExitCodes.CannotCreate;
            }
            errors.WriteLine(drawn.Count < levels.Count
                ? $"chart of the {drawn.Count} highest fail rates of {levels.Count} levels written to {options.ChartPath}"
                : "chart written to " + options.ChartPath);
        }
        return ExitCodes.Ok;
    }

    /// <summary>Whether the report counts an event of this name (a level outcome or the tutorial's start or end).</summary>
    public static bool IsCounted(string name) => name is "tutorial_started" or "tutorial_completed" || LevelEvent().IsMatch(name);

    /// <summary>The level rows in order of platforms then level, then the tutorial row.</summary>
    public static List<LevelRow> Rows(IEnumerable<CollectedRecord> events)
    {
        var outcomes = new SortedDictionary<(string Platforms, string Level), (int Successes, List<double> Remaining)>(LevelOrder.Instance);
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
            // The numbers stay text: any length matches, and none can overflow.
            string levelDigits = match.Groups[2].Value.TrimStart('0');
            var key = (match.Groups[1].Value, levelDigits.Length == 0 ? "0" : levelDigits);
            (int successes, List<double> remaining) = outcomes.TryGetValue(key, out var found) ? found : (0, new List<double>());
            if (match.Groups[3].Value == "success")
            {
                successes++;
            }
            else
            {
                // A count of clients: anything not finite and at least 0 is unreadable, so no cell shows -Infinity or a minus.
                remaining.Add(e.Attributes.TryGetValue("clients_remaining", out string? text)
                    && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value)
                    && double.IsFinite(value) && value >= 0 ? value : double.NaN);
            }
            outcomes[key] = (successes, remaining);
        }
        var rows = new List<LevelRow>();
        foreach (var ((platforms, level), (successes, remaining)) in outcomes)
        {
            rows.Add(new LevelRow(platforms, level, successes, remaining.Count, Median(remaining)));
        }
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

    // \z, not $: a name ending in a newline is another name.
    [GeneratedRegex(@"\A([1-9][0-9]*)_([0-9]+)_level_(success|fail)\z", RegexOptions.CultureInvariant)]
    private static partial Regex LevelEvent();
}
