/*
 * Exercises the collector's POST /v1/logs over real HTTP, and the event store behind it. The
 * endpoint tests start a TestCollector, post bodies built mainly with Otlp, and then check both
 * the answer and what collector.Store holds, since a refused request must leave nothing behind. A
 * collector made without a key accepts posts without one. The restart test needs no server and
 * opens EventStore directly on a database file.
 */
using System.Net;
using System.Text;

namespace Kova.Collector.Tests;

public sealed class LogsEndpointTests
{
    private const string Key = "T2A75GULN8G204VRVW6Z";

    /// <summary>
    /// Each row is the kind of request, the expected status and the number of events stored
    /// afterwards. The kind is only a label: the switch in the test turns it into a request, so a
    /// new row needs an arm there or it is sent as the empty request.
    /// </summary>
    public static TheoryData<string, HttpStatusCode, int> Requests => new()
    {
        { "plain", HttpStatusCode.OK, 1 },
        { "gzip", HttpStatusCode.OK, 1 },
        { "no key", HttpStatusCode.Unauthorized, 0 },
        { "wrong key", HttpStatusCode.Unauthorized, 0 },
        { "not json", HttpStatusCode.BadRequest, 0 },
        { "gzip that is not gzip", HttpStatusCode.BadRequest, 0 },
        { "json but not otlp", HttpStatusCode.BadRequest, 0 },
        { "records not an array", HttpStatusCode.BadRequest, 0 },
        { "over 1 MiB", HttpStatusCode.RequestEntityTooLarge, 0 },
        { "over 1 MiB once unpacked", HttpStatusCode.RequestEntityTooLarge, 0 },
        { "protobuf", HttpStatusCode.UnsupportedMediaType, 0 },
        { "empty request", HttpStatusCode.OK, 0 },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task Answers_each_kind_of_request_by_the_otlp_rules(string kind, HttpStatusCode expected, int stored)
    {
        await using var collector = new TestCollector(key: Key);
        await collector.StartAsync();
        byte[] good = Otlp.Request(Otlp.Record("3_0_level_success", "e1", "i1"));
        // The padding alone is 1,048,576 bytes, so with the JSON around it the body is just over 1
        // MiB. Being one repeated letter, it packs to a small fraction of that, so the gzip case
        // can only be refused for its unpacked size.
        byte[] huge = Encoding.UTF8.GetBytes("{\"resourceLogs\":[],\"pad\":\"" + new string('x', 1 << 20) + "\"}");
        using HttpResponseMessage response = kind switch
        {
            "plain" => await Otlp.PostAsync(collector.Endpoint, good, Key),
            "gzip" => await Otlp.PostAsync(collector.Endpoint, good, Key, gzip: true),
            "no key" => await Otlp.PostAsync(collector.Endpoint, good),
            "wrong key" => await Otlp.PostAsync(collector.Endpoint, good, "T2A75GULN8G204VRVW6Y"),
            "not json" => await Otlp.PostAsync(collector.Endpoint, Encoding.UTF8.GetBytes("3_0_level_success"), Key),
            "gzip that is not gzip" => await PostMislabelledGzip(collector.Endpoint, good),
            "json but not otlp" => await Otlp.PostAsync(collector.Endpoint, Encoding.UTF8.GetBytes("[1,2]"), Key),
            "records not an array" => await Otlp.PostAsync(collector.Endpoint,
                Encoding.UTF8.GetBytes("{\"resourceLogs\":[{\"scopeLogs\":[{\"logRecords\":5}]}]}"), Key),
            "over 1 MiB" => await Otlp.PostAsync(collector.Endpoint, huge, Key),
            "over 1 MiB once unpacked" => await Otlp.PostAsync(collector.Endpoint, huge, Key, gzip: true),
            "protobuf" => await Otlp.PostAsync(collector.Endpoint, good, Key, contentType: "application/x-protobuf"),
            _ => await Otlp.PostAsync(collector.Endpoint, Encoding.UTF8.GetBytes("{}"), Key),
        };

        Assert.Equal(expected, response.StatusCode);
        if (expected == HttpStatusCode.OK)
        {
            // Full success is an empty object; a partialSuccess member would report rejected
            // records.
            Assert.Equal("{}", await response.Content.ReadAsStringAsync());
            Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        }
        Assert.Equal(stored, collector.Store.Events().Count);
    }

    [Fact]
    public async Task Records_without_the_two_ids_are_named_in_a_partial_success_and_the_rest_are_kept()
    {
        await using var collector = new TestCollector();
        await collector.StartAsync();
        // The second record is written by hand, because Otlp.Record takes both ids for every
        // record it builds.
        byte[] body = Otlp.Request(Otlp.Record("3_0_level_success", "e1", "i1"),
            "{\"eventName\":\"3_0_level_fail\",\"attributes\":[]}");

        using HttpResponseMessage response = await Otlp.PostAsync(collector.Endpoint, body);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // The count is a string, as protobuf's JSON form writes 64-bit integers.
        Assert.Contains("\"rejectedLogRecords\":\"1\"", await response.Content.ReadAsStringAsync());
        Assert.Equal("e1", Assert.Single(collector.Store.Events()).EventId);
    }

    [Fact]
    public async Task Each_event_is_stored_once_and_a_deletion_request_removes_its_install_up_to_its_time()
    {
        await using var collector = new TestCollector();
        await collector.StartAsync();
        var remaining = new Dictionary<string, string> { ["clients_remaining"] = "2" };
        string a = Otlp.Record("tutorial_started", "a", "player", time: 10);
        string b = Otlp.Record("3_0_level_fail", "b", "player", time: 20, remaining);
        string other = Otlp.Record("3_0_level_success", "c", "someone else", time: 15);
        await Otlp.PostAsync(collector.Endpoint, Otlp.Request(a, b, other));
        // The same event ids again, as a client sends them when the first answer got lost.
        await Otlp.PostAsync(collector.Endpoint, Otlp.Request(a, b));

        string deletion = Otlp.Record("data_deletion_requested", "d", "player", time: 30);
        string late = Otlp.Record("3_1_level_fail", "late", "player", time: 25, remaining);
        string afterwards = Otlp.Record("3_1_level_success", "after", "player", time: 40);
        await Otlp.PostAsync(collector.Endpoint, Otlp.Request(deletion));
        // The late event is stamped 25, before the deletion at 30, so it is dropped although it
        // arrives afterwards; the one at 40 is kept. The repeated deletion must not list the
        // install twice.
        await Otlp.PostAsync(collector.Endpoint, Otlp.Request(late, deletion, afterwards));

        var kept = collector.Store.Events().ConvertAll(e => (e.EventId, e.InstallId));
        // Events a (10) and b (20) lie before the deletion at 30 and are gone; c (15) survives
        // because it belongs to another install.
        Assert.Equal(new[] { ("c", "someone else"), ("after", "player") }, kept);
        Assert.Equal(new[] { "player" }, collector.Store.DeletionRequests());
    }

    [Fact]
    public async Task The_store_keeps_names_times_parameters_and_versions_across_a_restart()
    {
        string folder = Directory.CreateTempSubdirectory("kova-store-").FullName;
        string db = Path.Combine(folder, "events.db");
        var remaining = new Dictionary<string, string> { ["clients_remaining"] = "4" };
        using (var store = new EventStore(db))
        {
            store.Add(new[] { new CollectedRecord("e", "i", "5_2_level_fail", 77, remaining, "1.0") }, DateTimeOffset.UnixEpoch);
        }
        // A second instance on the same file, so the values must come from disk and not from
        // memory.
        using (var store = new EventStore(db))
        {
            CollectedRecord e = Assert.Single(store.Events());
            Assert.Equal(("5_2_level_fail", 77L, "4", "1.0"), (e.Name, e.TimeUnixNano, e.Attributes["clients_remaining"], e.ServiceVersion));
        }
        Directory.Delete(folder, true);
    }

    // A body labelled gzip that is plain JSON.
    private static async Task<HttpResponseMessage> PostMislabelledGzip(string endpoint, byte[] body)
    {
        using var http = new HttpClient();
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        // Otlp.PostAsync sets this header only on a body it has packed itself, so this request is
        // put together by hand.
        content.Headers.ContentEncoding.Add("gzip");
        using var request = new HttpRequestMessage(HttpMethod.Post, endpoint + "/v1/logs") { Content = content };
        request.Headers.Add("x-api-key", Key);
        // SendAsync buffers the whole answer by default, so the caller can still read it after the
        // client is disposed.
        return await http.SendAsync(request);
    }
}
