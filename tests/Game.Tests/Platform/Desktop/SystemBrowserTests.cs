using Engine.Testing;
using Cragmoor.Platform;
using Cragmoor.Tests.Support;
using Engine;

namespace Cragmoor.Tests.Platform.Desktop;

public sealed class SystemBrowserTests
{
    [Theory]
    [InlineData("http://example.test/page", true)]
    [InlineData("https://example.test/a?b=1&c=2", true)]
    [InlineData("ftp://example.test/file", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("example.test/page", false)]
    [InlineData("", false)]
    public void Only_absolute_http_and_https_addresses_are_web_addresses(string address, bool accepted)
    {
        Assert.Equal(accepted, SystemBrowser.TryParseWebAddress(address, out _));
    }

    [Fact]
    public void A_refused_address_is_not_opened_and_is_logged()
    {
        using var log = new LogCapture();
        Assert.False(new SystemBrowser().Open("file:///etc/passwd"));
        Assert.True(log.Has(LogLevel.Warning, "Refused to open 'file:///etc/passwd'"));
    }

    [Theory]
    [InlineData(false, "xdg-open")]
    [InlineData(true, "open")]
    public void The_opener_gets_the_address_as_its_one_argument(bool macOS, string program)
    {
        SystemBrowser.TryParseWebAddress("https://example.test/a b?x=1&y='2';rm -rf", out var uri);

        var command = SystemBrowser.CommandFor(uri, macOS);

        Assert.Equal(program, command.FileName);
        Assert.Equal([uri.AbsoluteUri], command.Arguments);
        Assert.Equal([uri.AbsoluteUri], command.ToStartInfo().ArgumentList);
        Assert.False(command.ToStartInfo().UseShellExecute);
    }
}
