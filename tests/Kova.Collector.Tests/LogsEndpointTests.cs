/*
 * Sends real HTTP requests to a running TestCollector and checks the status, the answer's body and
 * what its store holds afterwards. One table-driven test covers the kinds of request that are
 * accepted or refused. The others follow a sequence: duplicates and deletion, a locked database
 * and its retry, a body sent too slowly, and a store closed and opened again. Most bodies come
 * from Otlp, while PostEncoded and a raw socket make requests that Otlp.PostAsync cannot.
 */
using System.Net;
using System.Text;
using Kova.Collector.Otlp;

namespace Kova.Collector.Tests;

public sealed class LogsEndpointTests
{
    /// <summary>
    /// The key the table-driven collector is started with. The wrong keys below differ from it in
    /// the last letter alone, so a comparison of length or beginning would let them through.
    /// </summary>
    private const string Key = "T2A75GULN8G204VRVW6Z";

    /// <summary>
    /// The name of the case, the expected status and the number of events stored afterwards. The
    /// name selects the body and the way of sending in the two switches of the test, so a new row
    /// whose name has no arm there is posted as an empty JSON object with the right key.
    /// </summary>
    public static TheoryData<string, HttpStatusCode, int> Requests => new()
    {
        { "plain", HttpStatusCode.OK, 1 },
        { "gzip", HttpStatusCode.OK, 1 },
        { "protobuf", HttpStatusCode.OK, 1 },
        { "protobuf gzip", HttpStatusCode.OK, 1 },
        { "no key", HttpStatusCode.Unauthorized, 0 },
        { "wrong key", HttpStatusCode.Unauthorized, 0 },
        { "protobuf wrong key", HttpStatusCode.Unauthorized, 0 },
        { "not json", HttpStatusCode.BadRequest, 0 },
        { "not protobuf", HttpStatusCode.BadRequest, 0 },
        { "gzip that is not gzip", HttpStatusCode.BadRequest, 0 },
        { "json but not otlp", HttpStatusCode.BadRequest, 0 },
        { "records not an array", HttpStatusCode.BadRequest, 0 },
        { "json followed by garbage", HttpStatusCode.BadRequest, 0 },
        { "two json documents", HttpStatusCode.BadRequest, 0 },
        { "stamp that is not a number", HttpStatusCode.BadRequest, 0 },
        { "over 1 MiB", HttpStatusCode.RequestEntityTooLarge, 0 },
        { "over 1 MiB once unpacked", HttpStatusCode.RequestEntityTooLarge, 0 },
        { "protobuf over 1 MiB", HttpStatusCode.RequestEntityTooLarge, 0 },
        { "text", HttpStatusCode.UnsupportedMediaType, 0 },
        { "brotli", HttpStatusCode.UnsupportedMediaType, 0 },
        { "empty request", HttpStatusCode.OK, 0 },
        { "traces", HttpStatusCode.NotFound, 0 },
        { "protobuf traces", HttpStatusCode.NotFound, 0 },
        { "put", HttpStatusCode.MethodNotAllowed, 0 },
        { "byte order mark", HttpStatusCode.OK, 1 },
        { "unsigned 64-bit stamp", HttpStatusCode.OK, 1 },
        { "attribute without a key", HttpStatusCode.OK, 1 },
        { "null fields", HttpStatusCode.OK, 1 },
        { "resource logs null", HttpStatusCode.OK, 0 },
        { "event id of spaces", HttpStatusCode.OK, 0 },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task Answers_each_kind_of_request_by_the_otlp_rules(string kind, HttpStatusCode expected, int stored)
    {
        await using var collector = new TestCollector(key: Key);
        await collector.StartAsync();
        string record = Otlp.Record("3_0_level_success", "e1", "i1");
        byte[] good = Otlp.Request(record);
        // Well-formed JSON of 1,048,604 bytes, 28 over 1 MiB, so size is the one reason to refuse
        // it. The repeated letter packs to very little, which makes the gzip case a small body
        // that passes the limit only once unpacked.
        byte[] huge = Encoding.UTF8.GetBytes("{\"resourceLogs\":[],\"pad\":\"" + new string('x', 1 << 20) + "\"}");
        byte[] Json(string text) => Encoding.UTF8.GetBytes(text);
        // The type decides how the body is labelled and, further down, how the answer is decoded.
        // "not protobuf" sends JSON bytes under this label. "protobuf over 1 MiB" is one byte too
        // long after unpacking. The cases "gzip that is not gzip" and "brotli" post the good body
        // with a false label in the second switch. "put" carries no key and still expects 405, so
        // the method is judged before the key.
        string protobuf = "application/x-protobuf";
        (byte[] body, string? key, bool gzip, string type) = kind switch
        {
            "plain" => (good, Key, false, "application/json"),
            "gzip" => (good, Key, true, "application/json"),
            "protobuf" => (Otlp.Protobuf(good), Key, false, protobuf),
            "protobuf gzip" => (Otlp.Protobuf(good), Key, true, protobuf),
            "no key" => (good, null, false, "application/json"),
            "wrong key" => (good, "T2A75GULN8G204VRVW6Y", false, "application/json"),
            "protobuf wrong key" => (Otlp.Protobuf(good), "T2A75GULN8G204VRVW6Y", false, protobuf),
            "not json" => (Json("3_0_level_success"), Key, false, "application/json"),
            "not protobuf" => (good, Key, false, protobuf),
            "json but not otlp" => (Json("[1,2]"), Key, false, "application/json"),
            "records not an array" => (Json("{\"resourceLogs\":[{\"scopeLogs\":[{\"logRecords\":5}]}]}"), Key, false, "application/json"),
            "json followed by garbage" => ([.. good, .. Json("garbage")], Key, false, "application/json"),
            "two json documents" => ([.. good, .. good], Key, false, "application/json"),
            "stamp that is not a number" => (Otlp.Request(Otlp.Stamped(record, "soon")), Key, false, "application/json"),
            "over 1 MiB" => (huge, Key, false, "application/json"),
            "over 1 MiB once unpacked" => (huge, Key, true, "application/json"),
            "protobuf over 1 MiB" => (new byte[(1 << 20) + 1], Key, true, protobuf),
            "text" => (good, Key, false, "text/plain"),
            "brotli" => (good, Key, false, "application/json"),
            "protobuf traces" => (Otlp.Protobuf(good), Key, false, protobuf),
            "byte order mark" => ([0xEF, 0xBB, 0xBF, .. good], Key, false, "application/json"),
            "unsigned 64-bit stamp" => (Otlp.Request(Otlp.Stamped(record, "18446744073709551615")), Key, false, "application/json"),
            "attribute without a key" => (Otlp.Request(record.Replace("\"attributes\":[", "\"attributes\":[{\"value\":{\"stringValue\":\"x\"}},")), Key, false, "application/json"),
            "null fields" => (Otlp.Request(record.Replace("\"attributes\":[", "\"body\":null,\"observedTimeUnixNano\":null,\"attributes\":[{\"key\":\"k\",\"value\":null},")), Key, false, "application/json"),
            "resource logs null" => (Json("{\"resourceLogs\":null}"), Key, false, "application/json"),
            "event id of spaces" => (Otlp.Request(Otlp.Record("3_0_level_success", "   ", "i1")), Key, false, "application/json"),
            _ => (Json("{}"), Key, false, "application/json"),
        };
        using HttpResponseMessage response = kind switch
        {
            "gzip that is not gzip" => await PostEncoded(collector.Endpoint, good, "gzip"),
            "brotli" => await PostEncoded(collector.Endpoint, good, "br"),
            "traces" or "protobuf traces" => await Otlp.PostAsync(collector.Endpoint, body, key, gzip, type, "/v1/traces"),
            "put" => await new HttpClient().PutAsync(collector.Endpoint + "/v1/logs", new ByteArrayContent(body) { Headers = { ContentType = new("application/json") } }),
            _ => await Otlp.PostAsync(collector.Endpoint, body, key, gzip, type),
        };

        Assert.Equal(expected, response.StatusCode);
        byte[] answer = await response.Content.ReadAsByteArrayAsync();
        bool inProtobuf = type == protobuf;
        // The answer follows the encoding of the request, and JSON is the answer to a content type
        // that is not accepted, such as text/plain.
        Assert.Equal(inProtobuf ? protobuf : "application/json", response.Content.Headers.ContentType?.MediaType);
        if (expected == HttpStatusCode.OK)
        {
            ExportLogsServiceResponse ok = inProtobuf ? ExportLogsServiceResponse.Parser.ParseFrom(answer)
                : ExportLogsServiceResponse.Parser.ParseJson(Encoding.UTF8.GetString(answer));
            // A record with a blank event id does not fail the request: the answer is 200 and the
            // record is counted as rejected. With nothing rejected the partial success may be
            // missing, which counts as 0.
            Assert.Equal(kind == "event id of spaces" ? 1 : 0, ok.PartialSuccess?.RejectedLogRecords ?? 0);
        }
        else
        {
            // Every refusal says why, in the encoding the client speaks.
            Status status = inProtobuf ? Status.Parser.ParseFrom(answer) : Status.Parser.ParseJson(Encoding.UTF8.GetString(answer));
            // Code 0 means OK in this status message, so a refusal must carry another one.
            Assert.NotEqual(0, status.Code);
            Assert.False(string.IsNullOrWhiteSpace(status.Message));
        }
        // Looks into the store itself, because a refused request must leave nothing behind and an
        // accepted one may still store no event.
        Assert.Equal(stored, collector.Store.Events().Count);
    }

    [Fact]
    public async Task Records_without_the_two_ids_are_named_in_a_partial_success_and_the_rest_are_kept()
    {
        // Started without a key, so the requests need no key header.
        await using var collector = new TestCollector();
        await collector.StartAsync();
        byte[] body = Otlp.Request(Otlp.Record("3_0_level_success", "e1", "i1"),
            "{\"eventName\":\"3_0_level_fail\",\"attributes\":[]}");

        using HttpResponseMessage response = await Otlp.PostAsync(collector.Endpoint, body);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // Protobuf's JSON form writes a 64-bit count as a string and puts a space after the colon,
        // which this text depends on.
        Assert.Contains("\"rejectedLogRecords\": \"1\"", await response.Content.ReadAsStringAsync());
        Assert.Equal("e1", Assert.Single(collector.Store.Events()).EventId);
    }

    [Fact]
    public async Task Each_event_is_stored_once_and_a_deletion_request_removes_its_install_up_to_its_time()
    {
        await using var collector = new TestCollector();
        await collector.StartAsync();
        var remaining = new Dictionary<string, string> { ["clients_remaining"] = "2" };
        // The two installs and the times matter here: 10 and 20 lie before the deletion request at
        // 30, and the other install's event at 15 does too but must survive.
        string a = Otlp.Record("tutorial_started", "a", "player", time: 10);
        string b = Otlp.Record("3_0_level_fail", "b", "player", time: 20, remaining);
        string other = Otlp.Record("3_0_level_success", "c", "someone else", time: 15);
        await Otlp.PostAsync(collector.Endpoint, Otlp.Request(a, b, other));
        // Repeats two events with the same install and event ids; neither may be stored a second
        // time.
        await Otlp.PostAsync(collector.Endpoint, Otlp.Request(a, b));

        string deletion = Otlp.Record("data_deletion_requested", "d", "player", time: 30);
        // Happened at 25, before the deletion request, but arrives after it. The store has to
        // remember the request to drop such a latecomer.
        string late = Otlp.Record("3_1_level_fail", "late", "player", time: 25, remaining);
        string afterwards = Otlp.Record("3_1_level_success", "after", "player", time: 40);
        await Otlp.PostAsync(collector.Endpoint, Otlp.Request(deletion));
        // Sends the deletion again along with an event from time 40. The repeat must add no second
        // request and must not take the later event with it.
        await Otlp.PostAsync(collector.Endpoint, Otlp.Request(late, deletion, afterwards));

        var kept = collector.Store.Events().ConvertAll(e => (e.EventId, e.InstallId));
        // a and b went with the deletion and late was never kept. The deletion request itself does
        // not appear among the events.
        Assert.Equal(new[] { ("c", "someone else"), ("after", "player") }, kept);
        Assert.Equal(new[] { "player" }, collector.Store.DeletionRequests());
    }

    [Fact]
    public async Task A_store_that_cannot_write_answers_503_with_retry_after_and_takes_the_retry()
    {
        string folder = Directory.CreateTempSubdirectory("kova-locked-").FullName;
        string db = Path.Combine(folder, "events.db");
        // Waits one second for a lock, so the two refused posts do not hold the test up. It is
        // declared before the collector and therefore disposed after it.
        using var store = new SqliteEventStore(db, lockTimeoutSeconds: 1);
        await using var collector = new TestCollector(store: store);
        await collector.StartAsync();
        byte[] body = Otlp.Request(Otlp.Record("3_0_level_success", "e1", "i1"));
        // Without pooling, disposing the connection really closes it. A pooled one could stay open
        // and keep the lock into the retry below.
        using (var other = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + db + ";Pooling=False"))
        {
            other.Open();
            using var hold = other.CreateCommand();
            // The exclusive transaction is never committed: it blocks the collector's writes while
            // it is open, and its row is rolled back when the connection closes.
            hold.CommandText = "BEGIN EXCLUSIVE; INSERT INTO deletion_requests VALUES ('x', 'x', 0, 0);";
            hold.ExecuteNonQuery();

            using HttpResponseMessage json = await Otlp.PostAsync(collector.Endpoint, body);
            using HttpResponseMessage protobuf = await Otlp.PostAsync(collector.Endpoint, Otlp.Protobuf(body), contentType: "application/x-protobuf");

            // Both encodings must get 503, the status that tells a client to keep its batch and
            // send it again.
            Assert.Equal((HttpStatusCode.ServiceUnavailable, HttpStatusCode.ServiceUnavailable), (json.StatusCode, protobuf.StatusCode));
            Assert.Equal(TimeSpan.FromSeconds(LogsEndpoint.RetryAfterSeconds), json.Headers.RetryAfter?.Delta);
            Assert.Contains("store", Status.Parser.ParseFrom(await protobuf.Content.ReadAsByteArrayAsync()).Message);
        }

        using HttpResponseMessage retry = await Otlp.PostAsync(collector.Endpoint, body);
        // The lock is gone, and the same body is now taken and stored as one event.
        Assert.Equal(HttpStatusCode.OK, retry.StatusCode);
        Assert.Equal("e1", Assert.Single(collector.Store.Events()).EventId);
        Directory.Delete(folder, true);
    }

    [Fact]
    public async Task A_body_trickled_past_the_deadline_is_answered_408_and_closed()
    {
        // A deadline of 2 seconds keeps the test short. The socket is used directly because the
        // test has to control when each piece of the body goes out.
        await using var collector = new TestCollector(deadline: TimeSpan.FromSeconds(2));
        await collector.StartAsync();
        using var client = new System.Net.Sockets.TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, collector.Port);
        using System.Net.Sockets.NetworkStream stream = client.GetStream();
        // Promises 100000 bytes, far more than will be sent, so the server keeps waiting for the
        // rest of the body.
        await stream.WriteAsync(Encoding.ASCII.GetBytes(
            "POST /v1/logs HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: application/json\r\nContent-Length: 100000\r\n\r\n"));
        var answered = new System.Diagnostics.Stopwatch();
        answered.Start();
        // Reading starts before the body is sent, so an answer that arrives in the middle is seen
        // and ends the loop.
        Task<string> answer = ReadAllAsync(stream);
        // 300 bytes a second, for at most 20 s: well past the deadline, under the size limit.
        for (int i = 0; i < 200 && !answer.IsCompleted; i++)
        {
            try
            {
                await stream.WriteAsync(new byte[30]);
            }
            catch (IOException)
            {
                // The server has closed the connection while the body was still being written,
                // which is one of the ways this test is expected to end.
                break;
            }
            await Task.Delay(100);
        }

        // The reading task ends when the connection does, so this wait also fails if the server
        // answers but keeps the connection open.
        Assert.StartsWith("HTTP/1.1 408", await answer.WaitAsync(TimeSpan.FromSeconds(10)));
        // The trickle could last about 20 seconds; an answer within 15 shows that the server did
        // not wait for it to end.
        Assert.True(answered.Elapsed < TimeSpan.FromSeconds(15), "answered after " + answered.Elapsed);
    }

    // Everything the server sends until it closes the connection.
    private static async Task<string> ReadAllAsync(Stream stream)
    {
        var text = new StringBuilder();
        byte[] chunk = new byte[4096];
        // A connection that is reset rather than closed throws, and the text received up to then
        // is still returned.
        try
        {
            int read;
            // A read of 0 bytes means the other side has closed the connection.
            while ((read = await stream.ReadAsync(chunk)) > 0)
            {
                text.Append(Encoding.ASCII.GetString(chunk, 0, read));
            }
        }
        catch (IOException)
        {
        }
        return text.ToString();
    }

    [Fact]
    public async Task The_store_keeps_names_times_parameters_and_versions_across_a_restart()
    {
        string folder = Directory.CreateTempSubdirectory("kova-store-").FullName;
        string db = Path.Combine(folder, "events.db");
        var remaining = new Dictionary<string, string> { ["clients_remaining"] = "4" };
        // The first store is disposed before the second opens the file, so what is read back comes
        // from disk and not from memory.
        using (var store = new SqliteEventStore(db))
        {
            store.Add(new[] { new CollectedRecord("e", "i", "5_2_level_fail", 77, remaining, "1.0") }, DateTimeOffset.UtcNow);
        }
        using (var store = new SqliteEventStore(db))
        {
            CollectedRecord e = Assert.Single(store.Events());
            Assert.Equal(("5_2_level_fail", 77L, "4", "1.0"), (e.Name, e.TimeUnixNano, e.Attributes["clients_remaining"], e.ServiceVersion));
        }
        Directory.Delete(folder, true);
    }

    // A body labelled with a content encoding that it does not have.
    private static async Task<HttpResponseMessage> PostEncoded(string endpoint, byte[] body, string encoding)
    {
        using var http = new HttpClient();
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        // Adds the label without packing the body, whereas Otlp.PostAsync labels as gzip what it
        // has really packed.
        content.Headers.ContentEncoding.Add(encoding);
        using var request = new HttpRequestMessage(HttpMethod.Post, endpoint + "/v1/logs") { Content = content };
        // Sends the right key, so that a refusal is due to the encoding.
        request.Headers.Add("x-api-key", Key);
        return await http.SendAsync(request);
    }
}
