namespace Kova.Collector;

/// <summary>
/// The report's chart: one bar per level, its fail rate from 0 to 1, labelled "platforms/level". At most
/// <see cref="MaxBars"/> bars (the highest fail rates, most played first among equals), so the picture stays readable
/// and its size bounded however many levels the store holds.
/// </summary>
public static class ReportChart
{
    public const int MaxBars = 60;
    public const int Height = 480;
    public const int MaxWidth = 40 + MaxBars * 18;

    /// <summary>The rows worth drawing, in the report's order.</summary>
    public static List<LevelRow> Readable(List<LevelRow> levels)
    {
        if (levels.Count <= MaxBars)
        {
            return levels;
        }
        var ranked = new List<(LevelRow Row, int Order)>(levels.Count);
        for (int i = 0; i < levels.Count; i++)
        {
            ranked.Add((levels[i], i));
        }
        ranked.Sort((a, b) =>
        {
            int rate = b.Row.FailRate.CompareTo(a.Row.FailRate);
            int played = (b.Row.Successes + b.Row.Failures).CompareTo(a.Row.Successes + a.Row.Failures);
            return rate != 0 ? rate : played != 0 ? played : a.Order.CompareTo(b.Order);
        });
        ranked.RemoveRange(MaxBars, ranked.Count - MaxBars);
        ranked.Sort((a, b) => a.Order.CompareTo(b.Order));
        return ranked.ConvertAll(r => r.Row);
    }

    /// <summary>Draws the rows; <paramref name="levels"/> is how many levels there were, named in the title when more.</summary>
    public static void Write(string path, IReadOnlyList<LevelRow> rows, int levels)
    {
        ScottPlot.Plot plot = Plot(rows, levels);
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }
        plot.SavePng(path, Width(rows.Count), Height);
    }

    /// <summary>The chart as SVG, for the dashboard.</summary>
    public static string Svg(IReadOnlyList<LevelRow> rows, int levels) => Plot(rows, levels).GetSvgXml(Width(rows.Count), Height);

    public static int Width(int bars) => Math.Clamp(40 + bars * 18, 480, MaxWidth);

    private static ScottPlot.Plot Plot(IReadOnlyList<LevelRow> rows, int levels)
    {
        var plot = new ScottPlot.Plot();
        var bars = new List<ScottPlot.Bar>();
        var ticks = new List<ScottPlot.Tick>();
        for (int i = 0; i < rows.Count; i++)
        {
            LevelRow row = rows[i];
            bars.Add(new ScottPlot.Bar { Position = i, Value = row.FailRate, FillColor = ScottPlot.Color.FromHex("#D9534F") });
            ticks.Add(new ScottPlot.Tick(i, row.Platforms + "/" + row.Level));
        }
        plot.Add.Bars(bars);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(ticks.ToArray());
        plot.Axes.Bottom.TickLabelStyle.Rotation = 90;
        plot.Axes.Bottom.TickLabelStyle.Alignment = ScottPlot.Alignment.MiddleLeft;
        plot.Axes.Bottom.MinimumSize = 70;
        plot.Axes.SetLimitsY(0, 1.05);
        plot.Axes.Margins(bottom: 0);
        // The rotated tick labels take the room of an axis label, so the title says what they are.
        plot.Title(rows.Count < levels
            ? $"Fail rate per level (platforms/level): the {rows.Count} highest of {levels}"
            : "Fail rate per level (platforms/level)");
        plot.YLabel("fail rate");
        return plot;
    }
}
