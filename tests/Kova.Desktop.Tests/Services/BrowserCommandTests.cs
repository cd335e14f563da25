/*
 * Checks which addresses BrowserCommand.For turns into a process start description and which it
 * refuses by returning null. Each test passes an address, a platform and a list of allowed hosts,
 * then inspects only the returned object, so no browser is launched. The accepted addresses are
 * tried for Linux and macOS, the refused list for Linux and Windows.
 */
using System.Runtime.InteropServices;
using Kova.Desktop.Services;

namespace Kova.Desktop.Tests.Services;

public sealed class BrowserCommandTests
{
    private static readonly string[] Hosts = { "example.com", "privacy.example.org" };

    /// <summary>
    /// The host is matched without regard to case and a port is allowed, yet the address must reach
    /// the opener character for character, so EXAMPLE.com keeps its capitals.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy?lang=en&x=1")]
    [InlineData("https://EXAMPLE.com/a;b|c`d$(e)")]
    [InlineData("https://privacy.example.org:8443/")]
    public void An_https_address_on_a_consent_host_is_the_openers_one_argument_with_no_shell(string address)
    {
        var linux = BrowserCommand.For(address, OSPlatform.Linux, Hosts)!;
        Assert.Equal("xdg-open", linux.FileName);
        Assert.False(linux.UseShellExecute);
        Assert.Equal(new[] { address }, linux.ArgumentList);
        Assert.Equal("", linux.Arguments);

        var mac = BrowserCommand.For(address, OSPlatform.OSX, Hosts)!;
        Assert.Equal("open", mac.FileName);
        Assert.Equal(new[] { address }, mac.ArgumentList);
    }

    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://exa\nmple.com")]
    [InlineData("example.com")]
    [InlineData("ftp://example.com")]
    [InlineData("http://example.com/privacy")]
    [InlineData("https://example.net/privacy")]
    [InlineData("https://example.com.evil.net/")]
    [InlineData("https://example.com@evil.net/")]
    [InlineData("https://user@example.com/")]
    public void Anything_but_an_https_address_on_a_consent_host_is_refused(string address)
    {
        Assert.Null(BrowserCommand.For(address, OSPlatform.Linux, Hosts));
        Assert.Null(BrowserCommand.For(address, OSPlatform.Windows, Hosts));
    }

    [Fact]
    public void With_no_consent_host_configured_nothing_is_opened() =>
        Assert.Null(BrowserCommand.For("https://example.com/", OSPlatform.Linux, Array.Empty<string>()));
}
