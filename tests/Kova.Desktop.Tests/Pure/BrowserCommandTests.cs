/*
 * Checks how a web address becomes the command that opens the browser on Linux and macOS, and
 * which addresses yield no command at all. Nothing is launched: the tests only inspect the
 * returned start info, or its absence.
 */
using System.Runtime.InteropServices;
using Kova.Desktop.Platform;

namespace Kova.Desktop.Tests.Pure;

public sealed class BrowserCommandTests
{
    [Theory]
    [InlineData("https://example.com/privacy?lang=en&x=1")]
    [InlineData("http://example.com/a;b|c`d$(e)")]
    public void An_http_address_is_the_openers_one_argument_with_no_shell(string address)
    {
        var linux = BrowserCommand.For(address, OSPlatform.Linux)!;
        Assert.Equal("xdg-open", linux.FileName);
        Assert.False(linux.UseShellExecute);
        // The address must be one list entry; in Arguments it would be split and unquoted again.
        Assert.Equal(new[] { address }, linux.ArgumentList);
        Assert.Equal("", linux.Arguments);

        var mac = BrowserCommand.For(address, OSPlatform.OSX)!;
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
    public void Anything_but_an_absolute_http_address_is_refused(string address)
    {
        Assert.Null(BrowserCommand.For(address, OSPlatform.Linux));
        Assert.Null(BrowserCommand.For(address, OSPlatform.Windows));
    }
}
