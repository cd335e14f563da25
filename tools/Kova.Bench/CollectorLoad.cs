/*
 * Measures how fast collectors acknowledge event batches. Run reads and bounds the options and
 * answers 64 for a call it won't take; Load builds the batches, lets the workers post them and
 * prints the figures. The workers share one counter from which they claim requests and one count
 * of failures, while each keeps its own list of latencies, merged once all have ended.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using Kova.Engine.Analytics;

namespace Kova.Bench;

/// <summary>
/// <c>collectorload --targets URL[,URL...] [--clients 32] [--requests 4000] [--events 32] [--seconds 120]</c>: a
/// bounded load on collectors on this machine. Clients post the game's OTLP JSON batches (every event new) to the
/// targets in turn, as a load balancer would spread them, and the figures are events acknowledged per second and
/// the latency of a request. Only loopback targets are taken, and the run stops at its request count or its time.
/// </summary>
public static class CollectorLoad
{
    /// <summary>
    /// Bounded cuts larger values down to these limits instead of refusing them.
    /// </summary>
    private const int MaxClients = 256, MaxRequests = 100_000, MaxEvents = 100, MaxSeconds = 600;

    public static int Run(string[] args)
    {
        var targets = new List<Uri>();
        int clients = 32, requests = 4000, events = 32, seconds = 120;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            string value = args[i + 1];
            switch (args[i])
            {
                case "--targets":
                    foreach (string target in value.Split(',', StringSplitOptions.RemoveEmptyEntries))
                    {
                        // Checked while reading the options, so one target elsewhere ends the run
                        // before a single request is sent.
                        if (!Uri.TryCreate(target, UriKind.Absolute, out Uri? uri) || !IsLoopback(uri))
                        {
                            Console.Error.WriteLine("collectorload: only collectors on this machine (loopback) are targets, not " + target);
                            return 64;
                        }
                        targets.Add(uri);
                    }
                    break;
                case "--clients":
                    clients = Bounded(value, MaxClients);
                    break;
                case "--requests":
                    requests = Bounded(value, MaxRequests);
                    break;
                case "--events":
                    events = Bounded(value, MaxEvents);
                    break;
                case "--seconds":
                    seconds = Bounded(value, MaxSeconds);
                    break;
                default:
                    Console.Error.WriteLine("collectorload: not understood: " + args[i]);
                    return 64;
            }
        }
        // Zero is also what Bounded returns for text it cannot read, so "--clients x" ends here
        // just like "--clients 0".
        if (targets.Count == 0 || clients == 0 || requests == 0 || events == 0 || seconds == 0)
        {
            Console.Error.WriteLine($"usage: collectorload --targets URL[,URL...] [--clients N<={MaxClients}] [--requests N<={MaxRequests}] [--events N<={MaxEvents}] [--seconds N<={MaxSeconds}]");
            return 64;
        }
        return Load(targets, clients, requests, events, TimeSpan.FromSeconds(seconds)).GetAwaiter().GetResult();
    }

    private static async Task<int> Load(List<Uri> targets, int clients, int requests, int events, TimeSpan limit)
    {
        // Bodies are made before the clock starts, so the figures are the collectors', not the JSON writer's.
        var bodies = new byte[requests][];
        DateTimeOffset now = DateTimeOffset.UtcNow;
        for (int r = 0; r < requests; r++)
        {
            var records = new string[events];
            for (int e = 0; e < events; e++)
            {
                // Numbers the events over the whole run: with 32 events a request, event 5 of
                // request 2 is 2 * 32 + 5 = 69.
                int n = r * events + e;
                // Event 69 becomes "24_1_level_fail", since 69 % 24 is 21, 69 % 4 is 1 and 69 % 3
                // is 0. Each third event is a failure with a remaining count, and the new Guid
                // keeps the collector from seeing any two events as the same.
                records[e] = OtlpJson.Record($"{3 + n % 24}_{n % 4}_level_{(n % 3 == 0 ? "fail" : "success")}",
                    n % 3 == 0 ? new Dictionary<string, string> { ["clients_remaining"] = "2" } : null,
                    now, Guid.NewGuid().ToString("N"), "load-" + (n % 1000).ToString(CultureInfo.InvariantCulture));
            }
            bodies[r] = OtlpJson.Request(records, "load");
        }
        // As many connections to a server as there are workers, so none waits for another's and
        // the wait ends up in no latency. The timeout surfaces as a TaskCanceledException, caught
        // below.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients }) { Timeout = TimeSpan.FromSeconds(30) };
        var latencies = new List<double>[clients];
        // Starts at -1 because Interlocked.Increment returns the new value: the first worker to
        // ask gets request 0.
        int next = -1, failed = 0;
        var clock = Stopwatch.StartNew();
        var workers = new Task[clients];
        for (int c = 0; c < clients; c++)
        {
            // Declared inside the loop so that each worker captures its own list. List is not
            // thread-safe, and c will have moved on by the time a task runs.
            var mine = latencies[c] = new List<double>();
            workers[c] = Task.Run(async () =>
            {
                int r;
                // Each number is handed out once, so no body is posted twice. The time is checked
                // only before a request, so one under way at the limit still finishes.
                while ((r = Interlocked.Increment(ref next)) < requests && clock.Elapsed < limit)
                {
                    var content = new ByteArrayContent(bodies[r]);
                    content.Headers.ContentType = new("application/json");
                    long start = Stopwatch.GetTimestamp();
                    try
                    {
                        using HttpResponseMessage answer = await http.PostAsync(new Uri(targets[r % targets.Count], "/v1/logs"), content);
                        // Only a 200 is timed and skips the failure count; other answers and the
                        // caught exceptions all fall through to it.
                        if (answer.StatusCode == HttpStatusCode.OK)
                        {
                            mine.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                            continue;
                        }
                    }
                    catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                    {
                    }
                    Interlocked.Increment(ref failed);
                }
            });
        }
        await Task.WhenAll(workers);
        double elapsed = clock.Elapsed.TotalSeconds;
        var all = new List<double>();
        foreach (List<double> list in latencies)
        {
            all.AddRange(list);
        }
        // When time runs out first, the requests never posted are neither acknowledged nor failed,
        // so the two counts can add up to less than the total. The exit code looks at failures
        // alone and stays 0 then.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"collectorload: {targets.Count} collector(s), {clients} clients, {events} events a request: {all.Count} of {requests} requests acknowledged ({all.Count * events} events), {failed} failed, {elapsed:0.0} s; {all.Count * events / elapsed:0} events/s, {all.Count / elapsed:0} requests/s, latency p50 {Stats.Median(all):0.0} ms, p99 {Stats.Percentile(all, 0.99):0.0} ms"));
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Judges the URL as written, without looking its host up, and takes plain http only. Uri.Host
    /// puts an IPv6 address in brackets, which are trimmed before parsing.
    /// </summary>
    private static bool IsLoopback(Uri uri) => uri.Scheme == "http"
        && (uri.IsLoopback || (IPAddress.TryParse(uri.Host.Trim('[', ']'), out IPAddress? ip) && IPAddress.IsLoopback(ip)));

    /// <summary>
    /// NumberStyles.None takes digits only, with no sign, space or separator. Against a limit of
    /// 256, "500" gives 256 and "-5" gives 0, which Run turns into the usage message.
    /// </summary>
    private static int Bounded(string value, int max) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? Math.Min(n, max) : 0;
}
