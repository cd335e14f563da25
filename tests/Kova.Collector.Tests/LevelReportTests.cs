/*
 * Checks the report side of the collector: turning stored events into rows and CSV, drawing the
 * fail-rate chart and reading the command line. The tests feed LevelReport either records built in
 * memory or a SQLite store in a temporary folder, and compare the CSV text exactly. The chart
 * tests read the written PNG back as bytes, its signature and its size fields, not its pixels. The
 * data-home test changes an environment variable of the whole process and puts it back afterwards.
 */
namespace Kova.Collector.Tests;

public sealed class LevelReportTests
{
    /// <summary>
    /// Makes a new event id per call, because the store keeps one event per install and id and
    /// would otherwise merge repeated names. A null remaining leaves the attribute out altogether,
    /// which is another case than a reading that cannot be used.
    /// </summary>
    private static CollectedRecord Event(string name, string? remaining = null) => new(Guid.NewGuid().ToString("N"), "i", name, 1,
        remaining is null ? new Dictionary<string, string>() : new Dictionary<string, string> { ["clients_remaining"] = remaining }, "1.0");

    [Fact]
    public void Rows_per_platforms_and_level_in_numeric_order_then_the_tutorial()
    {
        var events = new List<CollectedRecord>
        {
            Event("10_0_level_fail", "1"),
            Event("3_1_level_success"),
            Event("3_1_level_fail", "4"),
            Event("3_1_level_fail", "1"),
            Event("3_1_level_fail", "2.5"),
            Event("3_0_level_success"),
            Event("3_0_level_fail", "6"),
            Event("3_0_level_fail", "3"),
            Event("tutorial_started"),
            Event("tutorial_started"),
            Event("tutorial_completed"),
            Event("4_x_level_fail"),
            Event("something_else"),
            // Names the pattern does not take exactly are counted nowhere.
            Event("0009_0005_level_success"),
            Event("9_5_level_fail\n"),
            Event("9_5_level_fail "),
            // Readings that are no count of clients leave the median alone, so no cell is -Infinity or starts with a minus.
            Event("10_0_level_fail", "-Infinity"),
            Event("10_0_level_fail", "-3"),
            Event("10_0_level_fail", "NaN"),
            Event("10_0_level_fail", "1e400"),
            Event("10_0_level_fail", "=1+1"),
            // Any length of number sorts numerically and overflows nothing.
            Event("123456789012345678901234567890_007_level_success"),
        };

        string csv = LevelReport.Csv(LevelReport.Rows(events));

        // 3_0 has one success and two failures, so 2/3 gives 0.667, and the median of 6 and 3 is
        // 4.5. 10_0 counts six failures though its median rests on the single usable reading, 1.
        // Level 007 comes out as 7. The tutorial's failures are starts without a completion, 2 - 1
        // = 1. Without a usable reading the median cell stays empty.
        Assert.Equal("""
            platforms,level,successes,failures,fail_rate,median_clients_remaining
            3,0,1,2,0.667,4.5
            3,1,1,3,0.75,2.5
            10,0,0,6,1,1
            123456789012345678901234567890,7,1,0,0,
            tutorial,,1,1,0.5,

            """.ReplaceLineEndings("\n"), csv);
    }

    [Fact]
    public void Report_prints_the_csv_of_a_store_and_draws_its_chart()
    {
        string folder = Directory.CreateTempSubdirectory("kova-report-").FullName;
        string db = Path.Combine(folder, "events.db");
        using (var store = new SqliteEventStore(db))
        {
            // The using block closes the store before the report opens the same file.
            store.Add(new[] { Event("3_0_level_success"), Event("3_0_level_fail", "2"), Event("4_1_level_fail", "5") }, DateTimeOffset.UnixEpoch);
        }
        string png = Path.Combine(folder, "fail-rate.png");
        var output = new StringWriter();

        // Goes through the real parser, so the options and the report are checked together.
        int code = LevelReport.Run(CollectorOptions.Parse(new[] { "report", "--db", db, "--png", png }, out _)!, output, new StringWriter());

        Assert.Equal(0, code);
        // Checks just the beginning, so whatever the report prints after the rows does not matter
        // here.
        Assert.StartsWith(LevelReport.Header + "\n3,0,1,1,0.5,2\n4,1,0,1,1,5\n", output.ToString());
        byte[] picture = File.ReadAllBytes(png);
        Assert.True(picture.Length > 1000);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, picture[..4]);
        // A database path that does not exist gives its own exit code.
        Assert.Equal(ExitCodes.NoInput, LevelReport.Run(new CollectorOptions(true, 0, Path.Combine(folder, "none.db"), null, null), output, new StringWriter()));
        Directory.Delete(folder, true);
    }

    [Fact]
    public void The_chart_of_a_huge_store_draws_the_highest_fail_rates_within_a_bounded_picture()
    {
        var levels = new List<LevelRow>();
        // Platforms run from 3 to 25002 with four levels each. The two remainders vary the fail
        // rate: i = 97 gives no success and 8 failures, a rate of 1, while i = 89 gives 89
        // successes and no failure, a rate of 0.
        for (int i = 0; i < 100_000; i++)
        {
            levels.Add(new LevelRow((3 + i / 4).ToString(System.Globalization.CultureInfo.InvariantCulture), (i % 4).ToString(System.Globalization.CultureInfo.InvariantCulture),
                Successes: i % 97, Failures: i % 89, null));
        }
        string png = Path.Combine(Directory.CreateTempSubdirectory("kova-chart-").FullName, "fail-rate.png");

        List<LevelRow> drawn = ReportChart.Readable(levels);
        ReportChart.Write(png, drawn, levels.Count);

        Assert.Equal(ReportChart.MaxBars, drawn.Count);
        double lowestDrawn = drawn.Min(r => r.FailRate);
        // Compares strictly, so rows that tie with the lowest drawn rate but were left out do not
        // fail the test.
        Assert.True(levels.Count(r => r.FailRate > lowestDrawn) < ReportChart.MaxBars);
        // Length first and then ordinal text is numeric order for digits without leading zeros:
        // "9" comes before "10". The levels here have one digit, so plain ordinal order is enough
        // for them.
        Assert.Equal(drawn.OrderBy(r => r.Platforms.Length).ThenBy(r => r.Platforms, StringComparer.Ordinal).ThenBy(r => r.Level, StringComparer.Ordinal), drawn);
        byte[] picture = File.ReadAllBytes(png);
        // In a PNG the 8-byte signature, the chunk length and the chunk name take 16 bytes; width
        // and height follow, four bytes each, big-endian.
        int width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(picture.AsSpan(16));
        int height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(picture.AsSpan(20));
        Assert.True(width <= ReportChart.MaxWidth && height == ReportChart.Height, $"{width}x{height}");
        Directory.Delete(Path.GetDirectoryName(png)!, true);
    }

    /// <summary>
    /// The second case leaves the port out and gets 4318. An option not given is null for the key
    /// and the picture.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--port", "4400", "--db", "x.db", "--key", "K" }, false, 4400, "x.db", "K", null)]
    [InlineData(new[] { "report", "--db", "x.db", "--png", "c.png" }, true, 4318, "x.db", null, "c.png")]
    public void The_command_line_is_read(string[] args, bool report, int port, string db, string? key, string? png) =>
        Assert.Equal(new CollectorOptions(report, port, db, key, png), CollectorOptions.Parse(args, out _));

    /// <summary>
    /// In order: a port that is no number, a port above 65535, a picture without the report
    /// command, an option without its value, and an unknown option.
    /// </summary>
    [Theory]
    [InlineData("--port", "http")]
    [InlineData("--port", "70000")]
    [InlineData("--png", "c.png")]
    [InlineData("--db")]
    [InlineData("--verbose", "1")]
    public void A_command_line_not_understood_is_refused_with_the_reason(params string[] args)
    {
        Assert.Null(CollectorOptions.Parse(args, out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void The_default_store_is_under_the_data_home()
    {
        string? before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/data");
            Assert.Equal("/srv/data/kova-collector/events.db", CollectorOptions.DefaultDatabase());
            // A relative data home is ignored, and the path falls back to .local/share.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative");
            Assert.EndsWith("/.local/share/kova-collector/events.db", CollectorOptions.DefaultDatabase());
        }
        finally
        {
            // Restores the value even when an assertion fails, since other tests in the process
            // read the same environment; null removes the variable again.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", before);
        }
    }
}
