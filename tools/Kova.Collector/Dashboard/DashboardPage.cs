/*
 * Builds the dashboard's HTML from figures that are already worked out, without touching the store
 * or the clock. Render writes the head and then calls one helper per section, all appending to the
 * same StringBuilder, so the order of the calls is the order on the page. Each helper closes the
 * tags it opens. Numbers and dates are formatted with the invariant culture, and names, platforms
 * and levels pass through Escaped.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;

namespace Kova.Collector;

/// <summary>
/// The dashboard as one server-rendered HTML page, no script: the store's totals, the tutorial, events per day, the
/// fail-rate chart and the level table. Every text that came from an event is HTML-escaped.
/// </summary>
public static class DashboardPage
{
    /// <summary>
    /// Inlined because the page's Content-Security-Policy allows inline styles and no style sheet
    /// from elsewhere. The class names here must match those the helpers write.
    /// </summary>
    private const string Style = """
        body{font:16px/1.4 system-ui,sans-serif;margin:0;padding:12px;color:#1d2430;background:#f6f7f9}
        h1{font-size:1.4em;margin:0 0 4px}h2{font-size:1.1em;margin:20px 0 8px}
        p.when{margin:0;color:#5b6472;font-size:.9em}
        .tiles{display:grid;grid-template-columns:repeat(auto-fit,minmax(140px,1fr));gap:8px}
        .tile{background:#fff;border:1px solid #dde1e6;border-radius:8px;padding:10px}
        .tile b{display:block;font-size:1.5em}
        .scroll{overflow-x:auto;background:#fff;border:1px solid #dde1e6;border-radius:8px}
        table{border-collapse:collapse;width:100%;font-variant-numeric:tabular-nums}
        th,td{padding:4px 8px;text-align:right;border-bottom:1px solid #eceef1;white-space:nowrap}
        th{background:#eef1f4;white-space:normal;vertical-align:bottom;font-size:.85em}td.name,th.name{text-align:left}
        .bar{display:inline-block;height:.8em;background:#4a78c2;vertical-align:middle}
        .chart img{display:block;max-width:none}
        @media(max-width:600px){body{padding:8px}th,td{padding:4px 4px;font-size:14px}}
        @media(min-width:900px){body{max-width:1180px;margin:0 auto;padding:20px}}
        """;

    /// <summary>
    /// The caller passes the time in, so the same figures and time give the same page. An offset in
    /// now is converted to UTC before printing, to agree with the label.
    /// </summary>
    public static string Render(DashboardFigures figures, DateTimeOffset now)
    {
        var html = new StringBuilder(16 * 1024);
        html.Append("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\">")
            .Append("<meta name=\"viewport\" content=\"width=device-width,initial-scale=1\">")
            .Append("<title>Kova analytics</title><style>").Append(Style).Append("</style></head><body>")
            .Append("<h1>Kova analytics</h1><p class=\"when\">As of ")
            .Append(now.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)).Append(" UTC; reload for new figures.</p>");
        Totals(html, figures);
        LevelChart(html, figures);
        PerDay(html, figures.EventsPerDay);
        Levels(html, figures.Levels);
        Counts(html, "Versions", "service.version", figures.Versions);
        // With no uncounted names the whole section is dropped, whereas the versions table is
        // written even when it has no rows.
        if (figures.Uncounted.Count > 0)
        {
            Counts(html, "Other event names (stored, counted nowhere)", "name", figures.Uncounted);
        }
        return html.Append("</body></html>").ToString();
    }

    private static void Totals(StringBuilder html, DashboardFigures f)
    {
        html.Append("<h2>Store</h2><div class=\"tiles\" id=\"totals\">");
        Tile(html, "events", f.Events);
        Tile(html, "installs", f.Installs);
        Tile(html, "deletion requests", f.DeletionRequests);
        Tile(html, "tutorial starts", f.TutorialStarts);
        Tile(html, "tutorial completions", f.TutorialCompletions);
        html.Append("</div>");
    }

    /// <summary>
    /// N0 with the invariant culture groups by commas, so 1234567 shows as 1,234,567. The label is
    /// written unescaped and must stay a literal from this class.
    /// </summary>
    private static void Tile(StringBuilder html, string what, long value) =>
        html.Append("<div class=\"tile\"><b>").Append(value.ToString("N0", CultureInfo.InvariantCulture)).Append("</b>").Append(what).Append("</div>");

    private static void LevelChart(StringBuilder html, DashboardFigures f)
    {
        // Readable may return fewer rows than there are levels, so the number of all levels is
        // handed to Svg along with the drawn ones.
        List<LevelRow> drawn = ReportChart.Readable(f.Levels);
        html.Append("<h2>Fail rate per level</h2>");
        // Without rows to draw, a sentence takes the chart's place and ReportChart is not asked
        // for an image.
        if (drawn.Count == 0)
        {
            html.Append("<p>No shifts stored yet.</p>");
            return;
        }
        // The SVG is ScottPlot's; its only texts are level numbers and fixed titles, but it goes in as an image all
        // the same, so nothing in it can run or reach the page.
        string svg = ReportChart.Svg(drawn, f.Levels.Count);
        // The size comes from ReportChart, with a width that depends on how many levels are drawn;
        // the style sheet lifts the image's maximum width so that a wide chart scrolls in its box
        // instead of shrinking. The data: address is what the page's policy allows for images.
        html.Append("<div class=\"chart scroll\"><img id=\"chart\" alt=\"fail rate per level\" width=\"")
            .Append(ReportChart.Width(drawn.Count).ToString(CultureInfo.InvariantCulture)).Append("\" height=\"")
            .Append(ReportChart.Height.ToString(CultureInfo.InvariantCulture)).Append("\" src=\"data:image/svg+xml;base64,")
            .Append(Convert.ToBase64String(Encoding.UTF8.GetBytes(svg))).Append("\"></div>");
    }

    private static void Levels(StringBuilder html, List<LevelRow> rows)
    {
        html.Append("<h2>Levels</h2><div class=\"scroll\"><table id=\"levels\"><thead><tr><th>platforms</th><th>level</th>")
            .Append("<th title=\"successes\">won</th><th title=\"failures\">lost</th><th>fail rate</th>")
            .Append("<th title=\"median clients remaining of the failures\">median clients left</th></tr></thead><tbody>");
        foreach (LevelRow r in rows)
        {
            // Platforms and level are text taken from event names and may have any number of
            // digits, so they are cut like other names: a level of 100 digits shows its first 80
            // and an ellipsis.
            html.Append("<tr><td>").Append(Escaped(r.Platforms)).Append("</td><td>").Append(Escaped(r.Level)).Append("</td><td>")
                .Append(r.Successes.ToString(CultureInfo.InvariantCulture)).Append("</td><td>")
                .Append(r.Failures.ToString(CultureInfo.InvariantCulture)).Append("</td><td>")
                .Append(r.FailRate.ToString("0.###", CultureInfo.InvariantCulture)).Append("</td><td>")
                .Append(r.MedianClientsRemaining is double m ? m.ToString("0.##", CultureInfo.InvariantCulture) : "")
                .Append("</td></tr>");
        }
        html.Append("</tbody></table></div>");
    }

    private static void PerDay(StringBuilder html, List<(DateOnly Day, int Events)> days)
    {
        // Starting at 1 keeps the divisor of the bar widths above zero whatever counts are passed
        // in.
        int most = 1;
        foreach ((_, int events) in days)
        {
            most = Math.Max(most, events);
        }
        html.Append("<h2>Events per day (UTC, by the event's time)</h2><div class=\"scroll\"><table id=\"days\"><thead><tr>")
            .Append("<th class=\"name\">day</th><th>events</th><th class=\"name\"></th></tr></thead><tbody>");
        foreach ((DateOnly day, int events) in days)
        {
            // Bars are scaled to the busiest listed day, and integer division rounds down: if that
            // day has 120 events, a day with 40 gets 40 * 160 / 120 = 53 px, and the busiest gets
            // 160 px. A day with 1 event beside one of 200 gets 0 px, but its number is still
            // shown.
            html.Append("<tr><td class=\"name\">").Append(day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)).Append("</td><td>")
                .Append(events.ToString(CultureInfo.InvariantCulture)).Append("</td><td class=\"name\"><span class=\"bar\" style=\"width:")
                .Append((events * 160 / most).ToString(CultureInfo.InvariantCulture)).Append("px\"></span></td></tr>");
        }
        html.Append("</tbody></table></div>");
    }

    /// <summary>
    /// Serves both the versions and the other names. Title and what go into the page as they are,
    /// so pass only fixed text; the names in counts are escaped here. Rows keep the order of the
    /// list, which DashboardFigures has already sorted and cut.
    /// </summary>
    private static void Counts(StringBuilder html, string title, string what, List<(string Name, int Events)> counts)
    {
        html.Append("<h2>").Append(title).Append("</h2><div class=\"scroll\"><table><thead><tr><th class=\"name\">").Append(what)
            .Append("</th><th>events</th></tr></thead><tbody>");
        foreach ((string name, int events) in counts)
        {
            html.Append("<tr><td class=\"name\">").Append(Escaped(name)).Append("</td><td>")
                .Append(events.ToString(CultureInfo.InvariantCulture)).Append("</td></tr>");
        }
        html.Append("</tbody></table></div>");
    }

    // Names are the clients' to choose: cut to a line's length, then escaped.
    private static string Escaped(string text) => HtmlEncoder.Default.Encode(text.Length > 80 ? text[..80] + "…" : text);
}
