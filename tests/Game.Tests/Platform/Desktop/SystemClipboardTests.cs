/*
 * Checks that SystemClipboard tries its tools in order and stops at the first one that works.
 * Small shell commands act as the tools: each copies its standard input to a file in a temporary
 * folder, so the files show which tool ran and what text it got.
 */
using Cragmoor.Platform;
using Cragmoor.Tests.Support;

namespace Cragmoor.Tests.Platform.Desktop;

public sealed class SystemClipboardTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each its own folder and no
    /// file is left over from another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cragmoor-game-tests", Guid.NewGuid().ToString("N"));

    public SystemClipboardTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>A stand-in clipboard tool that writes its standard input to a file.</summary>
    private ProcessCommand Tool(string file) => new("sh", ["-c", "cat > \"$0\"", Path.Combine(_folder, file)]);

    [FactOnUnix]
    public async Task The_first_tool_that_works_gets_the_text_on_its_input()
    {
        // The first tool cannot start and the second exits with 1, so the third gets the text and
        // the fourth must not run.
        var clipboard = new SystemClipboard([new("no-such-clipboard-tool", []), new("false", []), Tool("first"), Tool("second")]);

        Assert.True(await clipboard.CopyAsync("Привет, \"world\" & $HOME"));

        Assert.Equal("Привет, \"world\" & $HOME", File.ReadAllText(Path.Combine(_folder, "first")));
        Assert.False(File.Exists(Path.Combine(_folder, "second")));
    }

    [FactOnUnix]
    public async Task When_no_tool_works_the_copy_reports_failure()
    {
        var clipboard = new SystemClipboard([new("no-such-clipboard-tool", []), new("false", [])]);
        Assert.False(await clipboard.CopyAsync("text"));
    }

    [Theory]
    [InlineData(false, false, new[] { "wl-copy", "xclip -selection clipboard", "xsel --clipboard --input" })]
    [InlineData(false, true, new[] { "pbcopy" })]
    [InlineData(true, false, new[] { "clip" })]
    public void Each_system_has_its_tools_in_the_order_they_are_tried(bool windows, bool macOS, string[] tools)
    {
        Assert.Equal(tools, SystemClipboard.ForSystem(windows, macOS).Select(c => c.ToString()));
    }
}
