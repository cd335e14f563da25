using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Kova.Engine.Core;
using Kova.Engine.Hosting;
using Kova.Engine.Platform;

namespace Kova.Game.Analytics;

/// <summary>
/// The game's own analytics service: each event becomes one JSON line (name, parameters, time, app version,
/// key id) appended to an outbox file in the data folder. Nothing is sent anywhere; the outbox is the whole
/// service. The key itself is never written, only a short digest that names it. Events before the agent has
/// started are dropped, as a real agent would. A failed write is logged once and the game goes on.
/// </summary>
public sealed class OutboxAnalyticsClient : IAnalyticsClient
{
    public const string FileName = "analytics-outbox.jsonl";
    /// <summary>Past this size the outbox takes no more events, so a long life of play cannot fill the disk.</summary>
    public const long MaxOutboxBytes = 1 << 20;

    private readonly Log _log;
    private readonly TimeProvider _clock;
    private AnalyticsOptions? _options;
    private string _keyId = "";
    private bool _failureReported;

    /// <param name="folder">The data folder; null keeps no outbox at all.</param>
    public OutboxAnalyticsClient(string? folder, Log log, TimeProvider? clock = null)
    {
        OutboxPath = folder is null ? null : Path.Combine(folder, FileName);
        _log = log;
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>A client whose outbox lies beside the host's settings file.</summary>
    public static OutboxAnalyticsClient For(EngineHost host) => new(host.Settings.Folder, host.Log);

    public string? OutboxPath { get; }

    public bool IsStarted => _options is not null;

    public void Start(AnalyticsOptions options)
    {
        _options = options;
        _keyId = KeyId(options.ApiKey);
    }

    public void LogEvent(string name) => Queue(name, null);

    public void LogEvent(string name, IReadOnlyDictionary<string, string> parameters) => Queue(name, parameters);

    public void DeleteCollectedData()
    {
        if (OutboxPath is null)
        {
            return;
        }
        try
        {
            File.Delete(OutboxPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write("Analytics outbox not deleted: " + e.Message);
        }
    }

    /// <summary>A short name of a key that does not give the key away: the first 8 hex digits of its SHA-256.</summary>
    public static string KeyId(string apiKey)
    {
        byte[] digest = SHA256.HashData(Encoding.UTF8.GetBytes(apiKey));
        return Convert.ToHexStringLower(digest, 0, 4);
    }

    /// <summary>One outbox line, without its line break.</summary>
    public static string EventLine(string name, IReadOnlyDictionary<string, string>? parameters, DateTimeOffset time,
        string appVersion, string keyId)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("name", name);
            json.WriteStartObject("parameters");
            if (parameters is not null)
            {
                foreach (KeyValuePair<string, string> p in parameters)
                {
                    json.WriteString(p.Key, p.Value);
                }
            }
            json.WriteEndObject();
            json.WriteString("time", time.UtcDateTime.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("appVersion", appVersion);
            json.WriteString("keyId", keyId);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private void Queue(string name, IReadOnlyDictionary<string, string>? parameters)
    {
        if (OutboxPath is null || _options is null)
        {
            return;
        }
        string line = EventLine(name, parameters, _clock.GetUtcNow(), _options.AppVersion, _keyId) + "\n";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(OutboxPath)!);
            var file = new FileInfo(OutboxPath);
            if (file.Exists && file.Length >= MaxOutboxBytes)
            {
                ReportOnce("Analytics outbox is full; further events are dropped.");
                return;
            }
            File.AppendAllText(OutboxPath, line);
            _failureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportOnce("Analytics event not queued: " + e.Message);
        }
    }

    private void ReportOnce(string message)
    {
        if (!_failureReported)
        {
            _failureReported = true;
            _log.Write(message);
        }
    }
}
