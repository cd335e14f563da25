using System.Collections.Concurrent;
using System.Net;

namespace Kova.Collector.Tests;

/// <summary>Several collectors behind one address book, as behind a load balancer, on one PostgreSQL.</summary>
[Collection(PostgresCollection.Name)]
public sealed class SharedPostgresTests(PostgresFixture postgres)
{
    [PostgresFact]
    public async Task Three_collectors_with_repeats_and_one_killed_store_each_acknowledged_event_once()
    {
        string database = postgres.Cluster.NewDatabase();
        var collectors = new List<CollectorProcess>();
        try
        {
            for (int i = 0; i < 3; i++)
            {
                collectors.Add(await CollectorProcess.StartAsync(database));
            }
            // 60 batches of 40 events of 40 installs; every third batch is sent again to another collector, and each
            // batch repeats five events of the one before it.
            var batches = new List<List<(string Install, string Id, string Record)>>();
            for (int b = 0; b < 60; b++)
            {
                var batch = new List<(string, string, string)>();
                if (b > 0)
                {
                    batch.AddRange(batches[b - 1].Take(5));
                }
                for (int k = 0; k < 40; k++)
                {
                    int n = b * 40 + k;
                    string install = "install-" + (n % 40);
                    string name = $"{3 + n % 5}_{n % 4}_level_{(n % 3 == 0 ? "fail" : "success")}";
                    string id = "event-" + n;
                    batch.Add((install, id, Otlp.Record(name, id, install, time: n + 1,
                        n % 3 == 0 ? new Dictionary<string, string> { ["clients_remaining"] = "2" } : null)));
                }
                batches.Add(batch);
            }
            var acknowledged = new ConcurrentDictionary<(string, string), bool>();
            var dead = new ConcurrentDictionary<int, bool>();
            int sent = 0, refused = 0;
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(20) };

            async Task<bool> SendAsync(int batch, int first)
            {
                byte[] json = Otlp.Request(batches[batch].ConvertAll(e => e.Record).ToArray());
                bool protobuf = batch % 2 == 1;
                for (int attempt = 0; attempt < 9; attempt++)
                {
                    CollectorProcess to = collectors[(first + attempt) % 3];
                    var content = new ByteArrayContent(protobuf ? Otlp.Protobuf(json) : json);
                    content.Headers.ContentType = new(protobuf ? "application/x-protobuf" : "application/json");
                    try
                    {
                        using HttpResponseMessage answer = await http.PostAsync(to.Endpoint + "/v1/logs", content);
                        if (answer.StatusCode == HttpStatusCode.OK)
                        {
                            return true;
                        }
                    }
                    catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                    {
                        // The killed one: on to the next, as a load balancer would.
                        Interlocked.Increment(ref refused);
                    }
                }
                return false;
            }

            await Parallel.ForEachAsync(Enumerable.Range(0, batches.Count), new ParallelOptions { MaxDegreeOfParallelism = 6 },
                async (b, cancel) =>
                {
                    if (Interlocked.Increment(ref sent) == 20)
                    {
                        collectors[1].Kill();
                        dead[1] = true;
                    }
                    if (await SendAsync(b, b % 3))
                    {
                        foreach ((string install, string id, string _) in batches[b])
                        {
                            acknowledged[(install, id)] = true;
                        }
                    }
                    if (b % 3 == 0)
                    {
                        await SendAsync(b, b % 3 + 1);
                    }
                });

            Assert.True(dead.ContainsKey(1) && refused > 0, $"{refused} requests refused");
            Assert.Equal(2400, acknowledged.Count);
            using EventStore store = EventStore.Open(database);
            List<CollectedRecord> stored = store.Events();
            Assert.Equal(acknowledged.Keys.Order(), stored.ConvertAll(e => (e.InstallId, e.EventId)).Order());
            var report = new StringWriter();
            Assert.Equal(0, Program.Run(["report", "--db", database], report, TextWriter.Null));
            int counted = report.ToString().Split('\n').Skip(1).Where(line => line.Length > 0 && !line.StartsWith("tutorial", StringComparison.Ordinal))
                .Sum(line => int.Parse(line.Split(',')[2], System.Globalization.CultureInfo.InvariantCulture)
                    + int.Parse(line.Split(',')[3], System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(2400, counted);
            // The dashboard of a surviving collector reads the shared store too.
            string page = await http.GetStringAsync(collectors[2].Endpoint + "/");
            Assert.Contains("<b>2,400</b>events", page);
        }
        finally
        {
            foreach (CollectorProcess collector in collectors)
            {
                collector.Dispose();
            }
        }
    }
}
