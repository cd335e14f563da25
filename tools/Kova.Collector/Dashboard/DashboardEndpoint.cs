using System.Net;
using System.Security.Cryptography;
using System.Text;

namespace Kova.Collector;

/// <summary>
/// <c>GET /</c>: the dashboard. Without <c>--dashboard-key</c> only a browser on this machine sees it: a request that
/// came through a proxy (it carries <c>Forwarded</c> or <c>X-Forwarded-For</c>) is refused, since the proxy's
/// connection is loopback too. With a key, every request must give it as the password of HTTP Basic
/// authentication (any user name), which is only safe with HTTPS in front.
/// </summary>
public sealed class DashboardEndpoint(EventStore store, string? key)
{
    private readonly byte[]? _key = string.IsNullOrEmpty(key) ? null : Encoding.UTF8.GetBytes(key);

    public async Task HandleAsync(HttpContext context)
    {
        HttpResponse response = context.Response;
        response.Headers.CacheControl = "no-store";
        response.Headers.XContentTypeOptions = "nosniff";
        response.Headers["Referrer-Policy"] = "no-referrer";
        response.Headers.ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'; img-src data:; frame-ancestors 'none'";
        if (!Allowed(context.Request, context.Connection.RemoteIpAddress))
        {
            response.StatusCode = StatusCodes.Status401Unauthorized;
            if (_key is not null)
            {
                response.Headers.WWWAuthenticate = "Basic realm=\"Kova dashboard\", charset=\"UTF-8\"";
            }
            await response.WriteAsync(_key is null
                ? "The dashboard is for this machine only; start the collector with --dashboard-key to show it through a proxy.\n"
                : "The dashboard needs its key.\n");
            return;
        }
        DashboardFigures figures;
        try
        {
            figures = DashboardFigures.Of(store);
        }
        catch (System.Data.Common.DbException e)
        {
            response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            await response.WriteAsync("The store cannot be read now: " + e.Message + "\n");
            return;
        }
        response.ContentType = "text/html; charset=utf-8";
        await response.WriteAsync(DashboardPage.Render(figures, TimeProvider.System.GetUtcNow()), Encoding.UTF8);
    }

    private bool Allowed(HttpRequest request, IPAddress? from)
    {
        if (_key is not null)
        {
            return GivenKey(request.Headers.Authorization.ToString()) is byte[] given && CryptographicOperations.FixedTimeEquals(given, _key);
        }
        bool proxied = request.Headers.ContainsKey("Forwarded") || request.Headers.ContainsKey("X-Forwarded-For");
        return from is not null && IPAddress.IsLoopback(from) && !proxied;
    }

    // The password of a Basic authorization header.
    private static byte[]? GivenKey(string authorization)
    {
        const string basic = "Basic ";
        if (!authorization.StartsWith(basic, StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }
        try
        {
            string pair = Encoding.UTF8.GetString(Convert.FromBase64String(authorization[basic.Length..].Trim()));
            int colon = pair.IndexOf(':', StringComparison.Ordinal);
            return colon < 0 ? null : Encoding.UTF8.GetBytes(pair[(colon + 1)..]);
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
