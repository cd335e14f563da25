/*
 * Sends one set of events to two collectors, through the OpenTelemetry SDK in protobuf and through
 * Otlp in JSON, and expects equal stores and equal reports. Played is the shared list both sides
 * are built from. The SDK side sends it twice, which also checks that repeats are dropped. The
 * SDK's records must have arrived before the stores are compared, so they are exported during the
 * logging call.
 */
using Microsoft.Extensions.Logging;
using OpenTelemetry;
using OpenTelemetry.Exporter;
using OpenTelemetry.Logs;
using OpenTelemetry.Resources;

namespace Kova.Collector.Tests;

/// <summary>A client that is not ours: the OpenTelemetry .NET SDK's OTLP exporter over HTTP/protobuf.</summary>
public sealed class OpenTelemetrySdkTests
{
    private const string Key = "T2A75GULN8G204VRVW6Z";

    /// <summary>
    /// The id e4 occurs under two installs and must count as two events, because an event is known
    /// by install and id together. The two readings of 3_1, 2 and 5, give the report a median of
    /// 3.5.
    /// </summary>
    private static readonly (string Name, string EventId, string Install, string? Remaining)[] Played =
    [
        ("tutorial_started", "e1", "i1", null),
        ("tutorial_completed", "e2", "i1", null),
        ("3_0_level_success", "e3", "i1", null),
        ("3_1_level_fail", "e4", "i1", "2"),
        ("3_1_level_fail", "e4", "i2", "5"),
        ("4_0_level_fail", "e5", "i2", "1"),
    ];

    [Fact]
    public async Task Records_from_the_sdk_in_protobuf_give_the_store_and_report_that_the_same_events_in_json_give()
    {
        await using var fromSdk = new TestCollector(key: Key);
        await using var fromJson = new TestCollector(key: Key);
        await fromSdk.StartAsync();
        await fromJson.StartAsync();

        using (ILoggerFactory factory = LoggerFactory.Create(logging => logging.AddOpenTelemetry(otel =>
        {
            // Gives the same service version as Otlp.Request, since the comparison includes it.
            otel.SetResourceBuilder(ResourceBuilder.CreateEmpty().AddService("kova", serviceVersion: "1.0"));
            otel.AddOtlpExporter((exporter, processor) =>
            {
                // An endpoint set in code is used as it stands, so the path has to be part of it.
                exporter.Endpoint = new Uri(fromSdk.Endpoint + "/v1/logs");
                exporter.Protocol = OtlpExportProtocol.HttpProtobuf;
                exporter.Headers = "x-api-key=" + Key;
                // The simple processor exports each record as it is logged, one request per
                // record, instead of gathering a batch in the background.
                processor.ExportProcessorType = ExportProcessorType.Simple;
            });
        })))
        {
            ILogger logger = factory.CreateLogger("kova");
            // Twice: a client that sends again is stored once.
            for (int round = 0; round < 2; round++)
            {
                foreach ((string name, string eventId, string install, string? remaining) in Played)
                {
                    var attributes = new List<KeyValuePair<string, object?>>
                    {
                        new("kova.event_id", eventId),
                        new("kova.install_id", install),
                    };
                    if (remaining is not null)
                    {
                        attributes.Add(new("clients_remaining", remaining));
                    }
                    // The event's name travels as the name of the EventId, and the list passed as
                    // state becomes the record's attributes.
                    logger.Log(LogLevel.Information, new EventId(0, name), attributes, null, (_, _) => name);
                }
            }
        }
        var records = new List<string>();
        foreach ((string name, string eventId, string install, string? remaining) in Played)
        {
            records.Add(Otlp.Record(name, eventId, install, parameters: remaining is null ? null
                : new Dictionary<string, string> { ["clients_remaining"] = remaining }));
        }
        using HttpResponseMessage json = await Otlp.PostAsync(fromJson.Endpoint, Otlp.Request(records.ToArray()), Key);
        json.EnsureSuccessStatusCode();

        // One sorted line per event, so the order of arrival does not matter. Time is left out
        // because the SDK stamps the current time and the JSON records a fixed one.
        static List<string> Kept(EventStore store) => store.Events()
            .ConvertAll(e => string.Join('|', e.InstallId, e.EventId, e.Name, e.ServiceVersion,
                string.Join(',', e.Attributes.Where(a => a.Key == "clients_remaining").Select(a => a.Key + "=" + a.Value))))
            .Order(StringComparer.Ordinal).ToList();
        List<string> kept = Kept(fromSdk.Store);
        Assert.Equal(Played.Length, kept.Count);
        Assert.Equal(Kept(fromJson.Store), kept);
        Assert.Equal(LevelReport.Csv(LevelReport.Rows(fromJson.Store.Events())), LevelReport.Csv(LevelReport.Rows(fromSdk.Store.Events())));
        // No success, two failures, a fail rate of 1 and a median of (2 + 5) / 2.
        Assert.Contains("3,1,0,2,1,3.5", LevelReport.Csv(LevelReport.Rows(fromSdk.Store.Events())));
    }
}
