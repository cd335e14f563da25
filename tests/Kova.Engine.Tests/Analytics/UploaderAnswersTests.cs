using System.Globalization;
using System.Text.RegularExpressions;
using Kova.Engine.Analytics;
using Kova.Engine.Core;
using Kova.Engine.Services;

namespace Kova.Engine.Tests.Analytics;

/// <summary>
/// The real uploader against a collector that answers as each case needs: every deliverable event arrives, only
/// what the collector refuses on its own is dropped, nothing is lost to a collector that is down, redirected
/// or wants a key, and no answer makes the uploader hurry or flood its log.
/// </summary>
public sealed partial class UploaderAnswersTests : IDisposable
{
    private const int Good = 50;
    private static readonly AnalyticsOptions WithKey = new(true, true, 2, false, "1.0", "T2A75GULN8G204VRVW6Z", true);
    private static readonly AnalyticsOptions WithoutKey = WithKey with { ApiKey = "" };

    private readonly string _folder = Directory.CreateTempSubdirectory("kova-uploader-").FullName;
    private readonly Log _log = new() { KeepAll = true };

    public static TheoryData<string> Cases() => new()
    {
        "413 while one oversize record is in the batch",
        "400 while one refused record is in the batch",
        "400 naming the refused record",
        "an outbox line with timeUnixNano \"soon\"",
        "an outbox line {\"eventName\":\"x\",\"attributes\":[5]}",
        "500 (a full disk) twice, then 200",
        "503 with Retry-After: 0",
        "503 with Retry-After: a date in the past",
        "503 with Retry-After: 3",
        "200 with a 20 MiB errorMessage",
        "307 to another path of the collector",
        "307 to an address events may not go to",
        "401 to a build without a key",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Every_deliverable_event_is_delivered_and_nothing_else_lost(string answer)
    {
        string? extra = answer switch
        {
            "413 while one oversize record is in the batch" => Record("big", new string('x', 8000)),
            "400 while one refused record is in the batch" or "400 naming the refused record" => Record("bad"),
            "an outbox line with timeUnixNano \"soon\"" => Record("soon").Replace("\"timeUnixNano\":\"1", "\"timeUnixNano\":\"soon\",\"x\":\"", StringComparison.Ordinal),
            "an outbox line {\"eventName\":\"x\",\"attributes\":[5]}" => "{\"eventName\":\"x\",\"attributes\":[5]}",
            _ => null,
        };
        FillOutbox(extra);
        var delivered = new HashSet<string>();
        await using var collector = new LoopbackCollector(request => Answer(answer, request, delivered));

        var client = new OtlpAnalyticsClient(_folder, collector.Endpoint, _log, seed: 1);
        client.Start(answer.Contains("without a key", StringComparison.Ordinal) ? WithoutKey : WithKey);
        client.SetConsent(true);
        bool waitsOnly = answer.StartsWith("503", StringComparison.Ordinal) || answer.Contains("may not go", StringComparison.Ordinal)
            || answer.StartsWith("401", StringComparison.Ordinal);
        await Eventually(() => waitsOnly ? false : Delivered(delivered) == Good, waitsOnly ? TimeSpan.FromSeconds(2.5) : TimeSpan.FromSeconds(30));
        client.Dispose();

        int requests = collector.Requests.Count;
        string[] left = OutboxIds();
        switch (answer)
        {
            case "503 with Retry-After: 0" or "503 with Retry-After: a date in the past":
                // Never sooner than the backoff's floor of a second: a handful of tries in 2.5 s, not hundreds.
                Assert.InRange(requests, 1, 4);
                Assert.Equal(Good, left.Length);
                break;
            case "503 with Retry-After: 3":
                Assert.Equal(1, requests);
                Assert.Equal(Good, left.Length);
                break;
            case "307 to an address events may not go to":
                Assert.Empty(delivered);
                Assert.Equal(Good, left.Length);
                break;
            case "401 to a build without a key":
                // Asked once; everything waits for a build with a key.
                Assert.Equal(1, requests);
                Assert.Equal(Good, left.Length);
                break;
            default:
                Assert.Equal(Good, Delivered(delivered));
                Assert.Empty(left);
                break;
        }
        if (answer == "400 naming the refused record")
        {
            // Named, so no halving: the batch, then the rest.
            Assert.Equal(2, requests);
        }
        Assert.InRange(string.Join("\n", _log.AllLines).Length, 0, 4096);
    }

    // The case's answer; a 2xx keeps what the request carried.
    private static LoopbackCollector.Answer Answer(string answer, LoopbackCollector.Request request, HashSet<string> delivered)
    {
        LoopbackCollector.Answer reply = Reply(answer, request);
        if (reply.Status is >= 200 and < 300)
        {
            lock (delivered)
            {
                foreach (Match id in EventIds().Matches(request.Body))
                {
                    delivered.Add(id.Groups[1].Value);
                }
            }
        }
        return reply;
    }

    private static LoopbackCollector.Answer Reply(string answer, LoopbackCollector.Request request) =>
        answer switch
        {
            "413 while one oversize record is in the batch" when request.Body.Contains("\"big\"", StringComparison.Ordinal) => new(413),
            "400 while one refused record is in the batch" when request.Body.Contains("\"bad\"", StringComparison.Ordinal) =>
                new(400, "{\"code\":3,\"message\":\"invalid record\"}"),
            "400 naming the refused record" when request.Body.Contains("\"bad\"", StringComparison.Ordinal) =>
                new(400, "{\"code\":3,\"message\":\"event bad has no level\"}"),
            "an outbox line with timeUnixNano \"soon\"" when request.Body.Contains("soon", StringComparison.Ordinal) => new(400),
            "500 (a full disk) twice, then 200" when request.Number <= 2 => new(500, "{\"message\":\"disk full\"}"),
            "503 with Retry-After: 0" => new(503, "", "Retry-After: 0"),
            "503 with Retry-After: a date in the past" => new(503, "", "Retry-After: " + DateTimeOffset.UtcNow.AddHours(-1).ToString("r", CultureInfo.InvariantCulture)),
            "503 with Retry-After: 3" => new(503, "", "Retry-After: 3"),
            "200 with a 20 MiB errorMessage" => new(200, "{\"partialSuccess\":{\"rejectedLogRecords\":\"0\",\"errorMessage\":\"" + new string('w', 20 << 20) + "\"}}"),
            "307 to another path of the collector" when request.Path == "/v1/logs" => new(307, "", "Location: /elsewhere/v1/logs"),
            "307 to an address events may not go to" => new(307, "", "Location: http://collector.example.com/v1/logs"),
            "401 to a build without a key" => new(401),
            _ => new(200, "{}"),
        };

    private static int Delivered(HashSet<string> delivered)
    {
        lock (delivered)
        {
            return delivered.Count(id => id.StartsWith('g'));
        }
    }

    private void FillOutbox(string? extra)
    {
        var lines = new List<string>();
        for (int i = 0; i < Good; i++)
        {
            lines.Add(Record("g" + i.ToString("D2", CultureInfo.InvariantCulture)));
            if (i == 20 && extra is not null)
            {
                lines.Add(extra);
            }
        }
        File.WriteAllLines(Path.Combine(_folder, Outbox.FileName), lines);
        // This folder has recorded before.
        File.WriteAllText(Path.Combine(_folder, InstallId.FileName), "0123456789abcdef0123456789abcdef");
    }

    private static string Record(string id, string? padding = null) =>
        OtlpJson.Record("3_0_level_fail", padding is null ? null : new Dictionary<string, string> { ["pad"] = padding },
            DateTimeOffset.FromUnixTimeSeconds(1_800_000_000), id, "0123456789abcdef0123456789abcdef");

    private string[] OutboxIds()
    {
        string path = Path.Combine(_folder, Outbox.FileName);
        return File.Exists(path) ? EventIds().Matches(File.ReadAllText(path)).Select(m => m.Groups[1].Value).ToArray() : [];
    }

    private static async Task Eventually(Func<bool> done, TimeSpan within)
    {
        DateTime end = DateTime.UtcNow + within;
        while (!done() && DateTime.UtcNow < end)
        {
            await Task.Delay(20);
        }
    }

    [GeneratedRegex("\"kova\\.event_id\",\"value\":\\{\"stringValue\":\"([^\"]*)\"")]
    private static partial Regex EventIds();

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
