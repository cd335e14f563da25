using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Kova.Collector.Tests;

/// <summary>
/// The real collector on a loopback port with a store of its own, and in front of its endpoint a script of
/// faults played one per request. Each request's arrival time and fault are kept.
/// </summary>
internal sealed class TestCollector : IAsyncDisposable
{
    private readonly ConcurrentQueue<FaultKind> _script = new();
    private readonly CancellationTokenSource _hang = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("kova-collector-").FullName;
    private readonly TimeSpan? _deadline;
    private readonly bool _ownsStore;
    private readonly string? _dashboardKey;
    private WebApplication? _app;

    public TestCollector(int? port = null, string? key = null, TimeSpan? deadline = null, EventStore? store = null,
        string? dashboardKey = null)
    {
        Port = port ?? FreePort();
        Key = key;
        _deadline = deadline;
        _dashboardKey = dashboardKey;
        _ownsStore = store is null;
        Store = store ?? new SqliteEventStore(Path.Combine(_folder, "events.db"));
    }

    public int Port { get; }
    public string? Key { get; }
    public string Endpoint => "http://127.0.0.1:" + Port;
    public EventStore Store { get; }
    public ConcurrentQueue<(TimeSpan At, FaultKind Fault)> Requests { get; } = new();
    public Stopwatch Clock { get; } = Stopwatch.StartNew();
    /// <summary>Set when a request of the <see cref="FaultKind.Hang"/> kind has been stored.</summary>
    public TaskCompletionSource Hanging { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    public TimeSpan RetryAfter { get; set; } = TimeSpan.FromSeconds(10);

    public void Script(params FaultKind[] faults)
    {
        foreach (FaultKind fault in faults)
        {
            _script.Enqueue(fault);
        }
    }

    /// <summary>Forgets the faults not played yet.</summary>
    public void ClearScript() => _script.Clear();

    public async Task StartAsync()
    {
        _app = CollectorApp.Build(new CollectorOptions(false, Port, "", Key, null, _dashboardKey), Store, _deadline);
        _app.Use(FaultAsync);
        await _app.StartAsync();
    }

    public async Task StopAsync()
    {
        if (_app is not null)
        {
            _hang.Cancel();
            await _app.StopAsync();
            await _app.DisposeAsync();
            _app = null;
        }
    }

    public static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private async Task FaultAsync(HttpContext context, RequestDelegate next)
    {
        FaultKind fault = _script.TryDequeue(out FaultKind f) ? f : FaultKind.None;
        Requests.Enqueue((Clock.Elapsed, fault));
        switch (fault)
        {
            case FaultKind.Unavailable:
                context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                return;
            case FaultKind.TooManyRequests:
                context.Response.StatusCode = StatusCodes.Status429TooManyRequests;
                context.Response.Headers.RetryAfter = ((int)RetryAfter.TotalSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture);
                return;
            case FaultKind.SlowAnswer:
                // Held until the client hangs up, however long its timeout takes on this machine.
                CancellationToken hungUp = context.RequestAborted;
                await StoreThenAsync(context, next, () => HangUpAsync(hungUp));
                return;
            case FaultKind.Hang:
                await StoreThenAsync(context, next, Hang);
                return;
            default:
                await next(context);
                return;
        }
    }

    // Lets the collector store the batch with the answer held back, then waits before the answer goes out (if ever).
    private static async Task StoreThenAsync(HttpContext context, RequestDelegate next, Func<Task> before)
    {
        Stream response = context.Response.Body;
        var held = new MemoryStream();
        context.Response.Body = held;
        context.RequestAborted = CancellationToken.None;
        await next(context);
        await before();
        context.Response.Body = response;
        held.Position = 0;
        try
        {
            await held.CopyToAsync(response);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or InvalidOperationException)
        {
            // The client is gone: that was the point.
        }
    }

    private async Task HangUpAsync(CancellationToken hungUp)
    {
        using var either = CancellationTokenSource.CreateLinkedTokenSource(hungUp, _hang.Token);
        try
        {
            await Task.Delay(Timeout.Infinite, either.Token);
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task Hang()
    {
        Hanging.TrySetResult();
        try
        {
            await Task.Delay(Timeout.Infinite, _hang.Token);
        }
        catch (OperationCanceledException)
        {
        }
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        if (_ownsStore)
        {
            Store.Dispose();
        }
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
