using System.Threading.Channels;
using Kova.Engine.Core;
using Kova.Engine.Services;

namespace Kova.Engine.Analytics;

/// <summary>
/// The analytics client of a real build. The frame thread only hands events to a queue; a background writer
/// appends them to the <see cref="Outbox"/> in the data folder, and a background uploader sends them as OTLP
/// log records to the build's endpoint: every 30 s, when asked (the end of a shift), and once at quit with at
/// most 1 s of waiting. A record leaves the outbox only once the collector has answered 2xx, so it is sent at
/// least once; its event id lets the collector keep it once. Nothing is recorded before the agent is started or
/// without the player's consent; declining deletes what waits and queues a deletion request for the collector.
/// </summary>
public sealed class OtlpAnalyticsClient : IAnalyticsClient, IDisposable
{
    public const string DeletionEventName = "data_deletion_requested";
    public const int BatchSize = 100;
    public static readonly TimeSpan UploadInterval = TimeSpan.FromSeconds(30);
    public static readonly TimeSpan QuitBudget = TimeSpan.FromSeconds(1);

    private readonly string? _folder;
    private readonly string? _endpoint;
    private readonly Log _log;
    private readonly TimeProvider _time;
    private readonly GameRandom _random;
    private readonly Func<string, long>? _freeSpace;
    private readonly Channel<OutboxCommand> _commands =
        Channel.CreateUnbounded<OutboxCommand>(new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource _stop = new();
    private TaskCompletionSource _nudge = NewNudge();
    private Outbox? _outbox;
    private OtlpSender? _sender;
    private Task _writer = Task.CompletedTask;
    private Task _uploader = Task.CompletedTask;
    private string _version = "";
    private DateTimeOffset _retryNotBefore;
    private volatile bool _consent;
    // Whether events may have been kept since the last deletion request: a player who declines again and again
    // (the consent panel asks at every visit) sends one request, not one per visit. At start: whether this data
    // folder ever recorded one (its install id is made with the first), so a player who never consented makes
    // no id and sends no request.
    private bool _mayHaveCollected;
    private volatile bool _unauthorized;
    private bool _started;
    private bool _closed;

    /// <param name="folder">The data folder; null keeps nothing.</param>
    /// <param name="endpoint">The collector's base address (checked by <see cref="OtlpEndpoint"/>); null keeps events in the outbox.</param>
    /// <param name="seed">Seeds the backoff's jitter; a random seed unless a test gives one.</param>
    public OtlpAnalyticsClient(string? folder, string? endpoint, Log log, TimeProvider? time = null, int? seed = null,
        Func<string, long>? freeSpace = null)
    {
        _folder = folder;
        _endpoint = endpoint;
        _log = log;
        _time = time ?? TimeProvider.System;
        _random = new GameRandom(seed ?? System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue));
        _freeSpace = freeSpace;
    }

    /// <summary>The outbox file, once the agent has started with a data folder.</summary>
    public string? OutboxPath => _outbox?.Path;

    public bool IsStarted => _started;

    public bool HasConsent => _consent;

    public void Start(AnalyticsOptions options)
    {
        if (_started || _closed)
        {
            return;
        }
        _started = true;
        _version = options.AppVersion;
        if (_folder is null)
        {
            return;
        }
        _outbox = new Outbox(_folder, _log, _freeSpace);
        _mayHaveCollected |= File.Exists(Path.Combine(_folder, InstallId.FileName));
        _writer = Task.Run(WriteLoopAsync);
        if (_endpoint is null || !OtlpEndpoint.IsAllowed(_endpoint))
        {
            _log.Write("Analytics: this build has no collector address; events stay in " + _outbox.Path + ".");
            return;
        }
        if (options.ApiKey.Length == 0)
        {
            _log.Write("Analytics: this build has no key; events are sent without one.");
        }
        _sender = new OtlpSender(_endpoint, options.ApiKey, _time, _log);
        _uploader = Task.Run(() => UploadLoopAsync(_stop.Token));
    }

    public void SetConsent(bool given)
    {
        _consent = given;
        _mayHaveCollected |= given;
    }

    public void LogEvent(string name) => Queue(OutboxCommandKind.Record, name, null);

    public void LogEvent(string name, IReadOnlyDictionary<string, string> parameters) =>
        Queue(OutboxCommandKind.Record, name, parameters);

    public void DeleteCollectedData()
    {
        _consent = false;
        if (_outbox is not null && _mayHaveCollected)
        {
            _mayHaveCollected = false;
            _commands.Writer.TryWrite(new OutboxCommand(OutboxCommandKind.Delete, DeletionEventName, null, _time.GetUtcNow()));
        }
    }

    public void Flush()
    {
        if (_outbox is not null)
        {
            _commands.Writer.TryWrite(new OutboxCommand(OutboxCommandKind.Flush, "", null, default));
        }
    }

    /// <summary>Writes what is queued and makes one last upload, waiting at most <see cref="QuitBudget"/> in all.</summary>
    public void Dispose()
    {
        if (_closed)
        {
            return;
        }
        _closed = true;
        _commands.Writer.TryComplete();
        Task closing = CloseAsync();
        try
        {
            // The one wait of the game on the network, bounded: quitting never hangs on a slow collector.
            closing.Wait(QuitBudget + TimeSpan.FromMilliseconds(200));
        }
        catch (AggregateException)
        {
        }
        _stop.Cancel();
        _sender?.Dispose();
    }

    /// <summary>Ends once the writer has written everything queued before <see cref="Dispose"/> (tests).</summary>
    internal Task WriterDone => _writer;

    /// <summary>Stops at once without writing or sending anything more, as a killed process would.</summary>
    internal void Kill()
    {
        _closed = true;
        _commands.Writer.TryComplete();
        _stop.Cancel();
        _sender?.Dispose();
    }

    private void Queue(OutboxCommandKind kind, string name, IReadOnlyDictionary<string, string>? parameters)
    {
        if (_outbox is not null && _consent)
        {
            // A copy: the caller may change its map after the call returns.
            IReadOnlyDictionary<string, string>? copy = parameters is null ? null : new Dictionary<string, string>(parameters);
            _commands.Writer.TryWrite(new OutboxCommand(kind, name, copy, _time.GetUtcNow()));
        }
    }

    private async Task WriteLoopAsync()
    {
        // Made with the first record, so that a player who never consents never gets one.
        string? installId = null;
        await foreach (OutboxCommand command in _commands.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            if (_stop.IsCancellationRequested)
            {
                return;
            }
            try
            {
                if (command.Kind != OutboxCommandKind.Flush)
                {
                    installId ??= InstallId.For(_folder!, _log);
                }
                Write(command, installId ?? "");
            }
            catch (Exception e)
            {
                // Analytics never reach the player: whatever went wrong, the writer goes on with the next event.
                _log.Write("Analytics writer: " + e.Message);
            }
        }
    }

    private void Write(OutboxCommand command, string installId)
    {
        switch (command.Kind)
        {
            case OutboxCommandKind.Record:
                _outbox!.Append(OtlpJson.Record(command.Name, command.Parameters, command.Time, InstallId.NewId(), installId));
                break;
            case OutboxCommandKind.Delete:
                _outbox!.Clear();
                _outbox.Append(OtlpJson.Record(command.Name, null, command.Time, InstallId.NewId(), installId));
                Nudge();
                break;
            default:
                Nudge();
                break;
        }
    }

    private void Nudge() => Volatile.Read(ref _nudge).TrySetResult();

    private async Task UploadLoopAsync(CancellationToken stop)
    {
        int failures = 0;
        // The first round goes at once: a previous run may have left events behind.
        TimeSpan wait = TimeSpan.Zero;
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await WaitAsync(wait, nudgeable: failures == 0, stop).ConfigureAwait(false);
                UploadResult result = await UploadPendingAsync(stop).ConfigureAwait(false);
                if (result.Outcome == UploadOutcome.Unauthorized)
                {
                    // Nothing this build sends would be taken: the events wait for a build with a key.
                    _unauthorized = true;
                    return;
                }
                if (result.Outcome == UploadOutcome.Retry)
                {
                    failures++;
                    wait = result.RetryAfter ?? UploadBackoff.Delay(failures, _random.Value());
                    _retryNotBefore = result.RetryAfter is null ? default : _time.GetUtcNow() + wait;
                }
                else
                {
                    failures = 0;
                    wait = UploadInterval;
                }
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e)
            {
                _log.Write("Analytics uploader: " + e.Message);
                failures++;
                wait = UploadBackoff.Delay(failures, _random.Value());
            }
        }
    }

    // Waits out the delay; a nudge cuts it short unless the uploader is backing off.
    private async Task WaitAsync(TimeSpan wait, bool nudgeable, CancellationToken stop)
    {
        using var cancelDelay = CancellationTokenSource.CreateLinkedTokenSource(stop);
        Task delay = Task.Delay(wait, _time, cancelDelay.Token);
        Task nudge = Volatile.Read(ref _nudge).Task;
        Task first = await Task.WhenAny(delay, nudgeable ? nudge : delay).ConfigureAwait(false);
        if (first == nudge)
        {
            Interlocked.Exchange(ref _nudge, NewNudge());
        }
        cancelDelay.Cancel();
        stop.ThrowIfCancellationRequested();
    }

    private async Task<UploadResult> UploadPendingAsync(CancellationToken cancel)
    {
        while (true)
        {
            List<(string Id, string Record)> batch = _outbox!.Oldest(BatchSize);
            if (batch.Count == 0)
            {
                return new UploadResult(UploadOutcome.Delivered);
            }
            if (await SendPartAsync(batch, cancel).ConfigureAwait(false) is UploadResult stop)
            {
                return stop;
            }
        }
    }

    // Sends records and takes out of the outbox what is settled: delivered, refused for good, or the records the
    // collector refuses within a batch it answered 400 or 413, found by halving. Null when all went; else what
    // stopped the round (a retry, a missing key, an outbox that cannot be rewritten), the rest left in the outbox.
    private async Task<UploadResult?> SendPartAsync(List<(string Id, string Record)> part, CancellationToken cancel)
    {
        var records = new List<string>(part.Count);
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach ((string id, string record) in part)
        {
            records.Add(record);
            ids.Add(id);
        }
        UploadResult result = await _sender!.SendAsync(OtlpJson.Request(records, _version), part.Count, ids, cancel)
            .ConfigureAwait(false);
        switch (result.Outcome)
        {
            case UploadOutcome.Retry or UploadOutcome.Unauthorized:
                return result;
            case UploadOutcome.Delivered or UploadOutcome.Refused:
                return Settle(ids);
            case UploadOutcome.Split when result.Named is { Count: > 0 } named:
                _log.Write("Analytics collector refused " + named.Count + " of a batch of " + part.Count + " events by their ids; those are dropped, the rest sent again.");
                if (Settle(named) is UploadResult stop)
                {
                    return stop;
                }
                List<(string Id, string Record)> rest = part.FindAll(p => !named.Contains(p.Id));
                return rest.Count == 0 ? null : await SendPartAsync(rest, cancel).ConfigureAwait(false);
            case UploadOutcome.Split when part.Count == 1:
                _log.Write("Analytics event " + part[0].Id + " refused by the collector on its own (HTTP 400 or 413); dropped alone.");
                return Settle(ids);
            default:
                int half = part.Count / 2;
                return await SendPartAsync(part.GetRange(0, half), cancel).ConfigureAwait(false)
                    ?? await SendPartAsync(part.GetRange(half, part.Count - half), cancel).ConfigureAwait(false);
        }
    }

    // An outbox that cannot be rewritten would send the same batch for ever; the next round tries again.
    private UploadResult? Settle(IReadOnlySet<string> ids) => _outbox!.Remove(ids) ? null : new UploadResult(UploadOutcome.Delivered);

    private async Task CloseAsync()
    {
        using var budget = new CancellationTokenSource(QuitBudget, _time);
        try
        {
            await _writer.WaitAsync(budget.Token).ConfigureAwait(false);
            _stop.Cancel();
            await _uploader.ConfigureAwait(false);
            if (_sender is not null && !_unauthorized && _time.GetUtcNow() >= _retryNotBefore)
            {
                await UploadPendingAsync(budget.Token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException)
        {
            // Out of time: what is left waits in the outbox for the next run.
        }
    }

    private static TaskCompletionSource NewNudge() => new(TaskCreationOptions.RunContinuationsAsynchronously);
}
