/*
 * Tests the collector's dashboard over HTTP, first for who may see it, then for what it shows. The
 * access test sends one request per visitor to a fresh collector and checks status, caching and
 * challenge. The browser test posts events, some with markup in them, then reads the page back as
 * Chromium renders it and takes screenshots at two window sizes.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Kova.Collector.Tests;

public sealed class DashboardTests
{
    private const string DashboardKey = "dash-key";

    /// <summary>
    /// The visitor's name selects the headers sent, and a null key starts the collector without
    /// one. In that case only a direct local request gets in; once a key is set, the password alone
    /// decides, proxy or not.
    /// </summary>
    public static TheoryData<string, string?, HttpStatusCode> Visitors => new()
    {
        { "this machine", null, HttpStatusCode.OK },
        { "through a proxy", null, HttpStatusCode.Unauthorized },
        { "no key", DashboardKey, HttpStatusCode.Unauthorized },
        { "wrong key", DashboardKey, HttpStatusCode.Unauthorized },
        { "not basic", DashboardKey, HttpStatusCode.Unauthorized },
        { "the key", DashboardKey, HttpStatusCode.OK },
        { "the key through a proxy", DashboardKey, HttpStatusCode.OK },
    };

    [Theory]
    [MemberData(nameof(Visitors))]
    public async Task Only_this_machine_or_a_visitor_with_the_key_sees_the_dashboard(string visitor, string? key, HttpStatusCode expected)
    {
        await using var collector = new TestCollector(dashboardKey: key);
        await collector.StartAsync();
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, collector.Endpoint + "/");
        if (visitor.Contains("proxy", StringComparison.Ordinal))
        {
            // The request still comes from this machine; the header alone makes it count as
            // forwarded.
            request.Headers.Add("X-Forwarded-For", "203.0.113.9");
        }
        // The wrong key differs from the right one only in its last letter, so a partial match
        // would show up.
        string? password = visitor switch
        {
            "wrong key" => "dash-kez",
            "the key" or "the key through a proxy" => DashboardKey,
            _ => null,
        };
        if (password is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Basic", Convert.ToBase64String(Encoding.UTF8.GetBytes("studio:" + password)));
        }
        else if (visitor == "not basic")
        {
            // Carries the right key under the wrong scheme, which must still be refused.
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", DashboardKey);
        }

        using HttpResponseMessage response = await http.SendAsync(request);

        Assert.Equal(expected, response.StatusCode);
        // Checked before the branches, so refusals must be uncacheable too.
        Assert.Equal("no-store", response.Headers.CacheControl?.ToString());
        if (expected == HttpStatusCode.OK)
        {
            Assert.Contains("<table id=\"levels\">", await response.Content.ReadAsStringAsync());
        }
        else if (key is not null)
        {
            Assert.Equal("Basic", response.Headers.WwwAuthenticate.Single().Scheme);
        }
    }

    [ChromiumFact]
    public async Task Headless_chromium_shows_the_stored_figures_the_chart_and_escaped_event_texts()
    {
        await using var collector = new TestCollector();
        await collector.StartAsync();
        var two = new Dictionary<string, string> { ["clients_remaining"] = "2" };
        byte[] game = Otlp.Request(
            Otlp.Record("3_0_level_success", "a", "p1"), Otlp.Record("3_0_level_success", "b", "p2"),
            Otlp.Record("3_0_level_fail", "c", "p3", parameters: two), Otlp.Record("4_1_level_fail", "d", "p1", parameters: two),
            Otlp.Record("tutorial_started", "e", "p1"), Otlp.Record("tutorial_started", "f", "p2"), Otlp.Record("tutorial_completed", "g", "p1"),
            Otlp.Record("<img src=x onerror=alert(1)>", "h", "p4"));
        // The script text has only single quotes, so the double-quoted value it replaces stays
        // well formed and the request is still accepted.
        byte[] hostile = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(Otlp.Request(Otlp.Record("5_2_level_success", "i", "p4")))
            .Replace("\"1.0\"", "\"<script>alert('kova')</script>\""));
        (await Otlp.PostAsync(collector.Endpoint, game)).EnsureSuccessStatusCode();
        (await Otlp.PostAsync(collector.Endpoint, hostile)).EnsureSuccessStatusCode();
        string shots = Environment.GetEnvironmentVariable("KOVA_DASHBOARD_SHOTS") ?? Path.Join(Path.GetTempPath(), "kova-dashboard");
        Directory.CreateDirectory(shots);

        string dom = await Chromium.RunAsync(collector.Endpoint + "/", "--dump-dom");

        // Level 3/0 has two successes and one failure, so its failure rate is 1/3, shown as 0.333;
        // the last cell averages clients_remaining over failures.
        Assert.Contains("<tr><td>3</td><td>0</td><td>2</td><td>1</td><td>0.333</td><td>2</td></tr>", dom);
        Assert.Contains("<tr><td>4</td><td>1</td><td>0</td><td>1</td><td>1</td><td>2</td></tr>", dom);
        // Eight events plus the hostile one make 9; p4 sends in both requests but counts once
        // among the 4 installs.
        Assert.Matches("<b>9</b>events.*<b>4</b>installs.*<b>2</b>tutorial starts.*<b>1</b>tutorial completions", dom);
        // The chart is embedded as a base64 image, so its level labels can be searched only after
        // decoding.
        string svg = Encoding.UTF8.GetString(Convert.FromBase64String(
            System.Text.RegularExpressions.Regex.Match(dom, "id=\"chart\"[^>]*src=\"data:image/svg\\+xml;base64,([^\"]+)\"").Groups[1].Value));
        Assert.Contains("<svg", svg);
        Assert.True(svg.Contains("3/0", StringComparison.Ordinal) && svg.Contains("4/1", StringComparison.Ordinal) && svg.Contains("5/2", StringComparison.Ordinal));
        Assert.Contains("&lt;script&gt;alert(", dom);
        Assert.Contains("&lt;img src=x onerror=alert(1)&gt;", dom);
        Assert.DoesNotContain("<script", dom);
        foreach ((int width, int height) in new[] { (390, 844), (1280, 800) })
        {
            string shot = Path.Join(shots, $"dashboard-{width}x{height}.png");
            // Removes an earlier run's picture, which could otherwise satisfy the size check
            // below.
            File.Delete(shot);
            await Chromium.RunAsync(collector.Endpoint + "/", $"--window-size={width},{height}", "--screenshot=" + shot);
            Assert.True(new FileInfo(shot).Length > 10_000, shot);
        }
    }
}
