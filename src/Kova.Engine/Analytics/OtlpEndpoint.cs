using System.Net;

namespace Kova.Engine.Analytics;

/// <summary>Where events may be sent: an https address, or plain http to this machine only (a local collector, tests).</summary>
public static class OtlpEndpoint
{
    public static bool IsAllowed(string text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out Uri? uri) || uri.Host.Length == 0
            || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
        {
            return false;
        }
        if (uri.Scheme == Uri.UriSchemeHttps)
        {
            return true;
        }
        return uri.Scheme == Uri.UriSchemeHttp
            && (uri.IsLoopback && (uri.HostNameType != UriHostNameType.Dns || uri.Host == "localhost")
                || IPAddress.TryParse(uri.Host.Trim('[', ']'), out IPAddress? address) && IPAddress.IsLoopback(address));
    }

    /// <summary>The logs address under an endpoint: <c>{endpoint}/v1/logs</c>.</summary>
    public static Uri Logs(string endpoint) => new(endpoint.TrimEnd('/') + "/v1/logs");
}
