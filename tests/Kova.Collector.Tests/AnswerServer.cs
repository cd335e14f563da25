/*
 * Plays the collector's part so that a sender's handling of one chosen answer can be tested over
 * real HTTP. StartAsync builds and starts the web application, whose handler records the request's
 * headers before it waits or answers. Callers post to Endpoint, read Last afterwards and dispose
 * the server to stop listening.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Kova.Collector.Tests;

/// <summary>A loopback server that gives every <c>POST /v1/logs</c> the same answer, and keeps two headers of the last request.</summary>
internal sealed class AnswerServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private AnswerServer(WebApplication app, int port)
    {
        _app = app;
        Endpoint = "http://127.0.0.1:" + port;
    }

    public string Endpoint { get; }
    /// <summary>The last request's <c>x-api-key</c> (null without one) and content type.</summary>
    public (string? Key, string ContentType) Last { get; private set; }

    public static async Task<AnswerServer> StartAsync(int status, string body = "", string? retryAfter = null, TimeSpan? delay = null)
    {
        int port = TestCollector.FreePort();
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, port));
        WebApplication app = builder.Build();
        var server = new AnswerServer(app, port);
        app.MapPost("/v1/logs", async (HttpContext context) =>
        {
            // Recorded before the delay, so the headers are known even when the client gives up
            // before the answer.
            server.Last = (context.Request.Headers.TryGetValue("x-api-key", out var key) ? key.ToString() : null,
                context.Request.ContentType ?? "");
            if (delay is TimeSpan wait)
            {
                await Task.Delay(wait);
            }
            // Status and headers have to be set before the body, because the first write sends
            // them.
            context.Response.StatusCode = status;
            if (retryAfter is not null)
            {
                context.Response.Headers.RetryAfter = retryAfter;
            }
            context.Response.ContentType = "application/json";
            await context.Response.WriteAsync(body);
        });
        // Completes once the server is listening, so the caller can post at once.
        await app.StartAsync();
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
