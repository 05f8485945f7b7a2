/*
 * Checks which addresses SystemBrowser agrees to open and what it reports about the attempt. An
 * address is parsed as a web address or as a packaged file, turned into an opener command and
 * launched. The tests call these steps one by one, so parsing and command building are checked
 * without starting a browser.
 */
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
    public async Task A_refused_address_is_not_opened_and_is_logged()
    {
        // The capture has to exist before the call, or the warning would be logged unseen.
        using var log = new LogCapture();
        Assert.False(await new SystemBrowser().OpenAsync("file:///etc/passwd"));
        Assert.True(log.Has(LogLevel.Warning, "Refused to open 'file:///etc/passwd'"));
    }

    [Fact]
    public void Only_existing_files_inside_the_packaged_resources_are_openable_files()
    {
        using var resources = new ResourceFolder();
        resources.Write("privacy.html", "<p>policy</p>");
        var inside = new Uri(Path.Combine(resources.Root, "privacy.html")).AbsoluteUri;

        Assert.True(SystemBrowser.TryParsePackagedFile(inside, out var uri));
        Assert.Equal(inside, uri.AbsoluteUri);
        Assert.False(SystemBrowser.TryParsePackagedFile(new Uri(Path.Combine(resources.Root, "missing.html")).AbsoluteUri, out _));
        // Uri collapses the dot segment, so this address names a privacy.html beside the resource
        // folder and not the one inside it.
        Assert.False(SystemBrowser.TryParsePackagedFile(new Uri(Path.Combine(resources.Root, "..", "privacy.html")).AbsoluteUri, out _));
        // The folder exists, but it is a directory and not a file.
        Assert.False(SystemBrowser.TryParsePackagedFile(new Uri(resources.Root).AbsoluteUri, out _));
        Assert.False(SystemBrowser.TryParsePackagedFile("file:///etc/passwd", out _));
        Assert.False(SystemBrowser.TryParsePackagedFile("https://example.test/privacy.html", out _));
    }

    /// <summary>
    /// The Unix programs false and true exit at once with 1 and 0, like an opener that failed or
    /// worked. The last name cannot be started, which has to give false and not an exception.
    /// </summary>
    [Theory]
    [InlineData("false", false)] // an opener that fails, as xdg-open does when it finds no browser
    [InlineData("true", true)]
    [InlineData("no-such-opener-program", false)]
    public async Task The_page_counts_as_opened_only_when_the_opener_did_not_fail(string opener, bool opened)
    {
        using var log = new LogCapture();
        var uri = new Uri("https://example.test/page");

        var result = await SystemBrowser.LaunchAsync(new ProcessCommand(opener, [uri.AbsoluteUri]).ToStartInfo(), uri);

        Assert.Equal(opened, result);
        // The warning is tied to the result both ways: present after a failure, absent after a
        // success.
        Assert.Equal(!opened, log.Has(LogLevel.Warning, "Could not open https://example.test/page in the browser"));
    }

    [Theory]
    [InlineData(false, "xdg-open")]
    [InlineData(true, "open")]
    public void The_opener_gets_the_address_as_its_one_argument(bool macOS, string program)
    {
        // The space, quotes and semicolon would have a meaning in a shell. As one ArgumentList
        // entry, with UseShellExecute off, the address stays a single argument.
        SystemBrowser.TryParseWebAddress("https://example.test/a b?x=1&y='2';rm -rf", out var uri);

        var command = SystemBrowser.CommandFor(uri, macOS);

        Assert.Equal(program, command.FileName);
        Assert.Equal([uri.AbsoluteUri], command.Arguments);
        Assert.Equal([uri.AbsoluteUri], command.ToStartInfo().ArgumentList);
        Assert.False(command.ToStartInfo().UseShellExecute);
    }
}
