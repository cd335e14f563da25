namespace Kova.Engine.Services;

/// <summary>Which addresses may be handed to the browser: absolute https addresses on one of the allowed hosts, nothing else.</summary>
public static class UrlPolicy
{
    public static bool IsAllowed(string? address, IReadOnlyCollection<string> hosts)
    {
        if (string.IsNullOrWhiteSpace(address) || address.Length > 2048)
        {
            return false;
        }
        foreach (char c in address)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c))
            {
                return false;
            }
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) || uri.Scheme != Uri.UriSchemeHttps || uri.UserInfo.Length > 0)
        {
            return false;
        }
        foreach (string host in hosts)
        {
            if (string.Equals(uri.IdnHost, host, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The hosts of the given addresses (those that are absolute https addresses), for <see cref="IsAllowed"/>.</summary>
    public static IReadOnlyCollection<string> HostsOf(params string?[] addresses)
    {
        var hosts = new List<string>();
        foreach (string? address in addresses)
        {
            if (Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) && uri.Scheme == Uri.UriSchemeHttps && uri.IdnHost.Length > 0)
            {
                hosts.Add(uri.IdnHost);
            }
        }
        return hosts;
    }
}
