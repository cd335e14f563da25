using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Kova.Collector;

/// <summary>The web application: Kestrel on the loopback address only, one endpoint, <c>POST /v1/logs</c>.</summary>
public static class CollectorApp
{
    public static WebApplication Build(CollectorOptions options, EventStore store)
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Listen(IPAddress.Loopback, options.Port);
            kestrel.Limits.MaxRequestBodySize = LogsEndpoint.MaxBodyBytes;
        });
        WebApplication app = builder.Build();
        var endpoint = new LogsEndpoint(store, options.Key);
        app.MapPost("/v1/logs", (Delegate)endpoint.HandleAsync);
        return app;
    }

    /// <summary>The address the started application listens on (its port is chosen by the system for port 0).</summary>
    public static string Address(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
}
