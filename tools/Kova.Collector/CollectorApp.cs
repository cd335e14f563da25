using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Kova.Collector;

/// <summary>The web application: Kestrel on the loopback address only, <c>POST /v1/logs</c> and the dashboard on <c>GET /</c>.</summary>
public static class CollectorApp
{
    /// <summary>How long one request may take from its first byte to its last, however steadily it trickles.</summary>
    public static readonly TimeSpan RequestDeadline = TimeSpan.FromSeconds(30);

    public static WebApplication Build(CollectorOptions options, EventStore store, TimeSpan? deadline = null)
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Listen(IPAddress.Loopback, options.Port);
            kestrel.Limits.MaxRequestBodySize = LogsEndpoint.MaxBodyBytes;
            kestrel.Limits.MinRequestBodyDataRate = new MinDataRate(bytesPerSecond: 1024, gracePeriod: TimeSpan.FromSeconds(10));
            kestrel.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
        });
        WebApplication app = builder.Build();
        app.UseStatusCodePages(pages => LogsEndpoint.DescribeBareAnswerAsync(pages.HttpContext));
        var endpoint = new LogsEndpoint(store, options.Key, deadline ?? RequestDeadline);
        app.MapPost("/v1/logs", endpoint.HandleAsync);
        app.MapGet("/", new DashboardEndpoint(store, options.DashboardKey).HandleAsync);
        return app;
    }

    /// <summary>The address the started application listens on (its port is chosen by the system for port 0).</summary>
    public static string Address(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
}
