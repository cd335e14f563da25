namespace Kova.Collector;

/// <summary>The report's chart: one bar per level, its fail rate from 0 to 1, labelled "platforms/level".</summary>
public static class ReportChart
{
    public static void Write(string path, IReadOnlyList<LevelRow> rows)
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
        plot.Title("Fail rate per level (platforms/level)");
        plot.YLabel("fail rate");
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }
        plot.SavePng(path, Math.Max(480, 40 + rows.Count * 18), 480);
    }
}
