/*
 * Runs the viewer command in-process without a window and judges it by exit code, error text and
 * captured log lines. The password arrives through a string reader standing for standard input,
 * and the levels come from a test server or from the server the viewer starts on the test's data
 * folder. Run gathers all of this, and the folders last as long as the test instance.
 */
using Cragmoor.App.Embedded;
using Cragmoor.App.Tests.Embedded;
using Cragmoor.LevelsServer.Storage;
using Cragmoor.Tests.Content.OnlineLevels.Support;
using Engine;

namespace Cragmoor.App.Tests;

/// <summary>"cragmoor viewer --headless": the sign-in and the moderation queue without a window.</summary>
public sealed class ViewerCommandTests : IDisposable
{
    private const string Admin = "moderator";
    /// <summary>
    /// The quotes, backslash, space and accented letter make the sign-in depend on correct escaping
    /// and encoding.
    /// </summary>
    private const string Password = "pass \"word\" \\ é";

    private readonly TempFolders _folders = new();

    public void Dispose() => _folders.Dispose();

    [Fact]
    public void Without_a_server_the_viewer_signs_in_to_the_games_own_server_and_loads_the_level_uploaded_there()
    {
        int id;
        // This server writes into the data folder that the viewer will use, because Run passes the
        // same folder with --data-dir. It is disposed before the viewer starts, so the two do not
        // share the folder at the same time.
        using (var seed = new LevelsServerRun(options => options with { DataDirectory = EmbeddedLevelsServer.DataDirectoryOf(_folders.Data) }))
        {
            seed.AddAdmin(Admin, Password);
            id = seed.UploadWithoutCover("Tower", "Ann");
        }

        var (code, log, errors) = Run(Password + "\n", "viewer", "--headless", "--frames", "600", "--user", Admin);

        Assert.True(code == 0, errors + string.Join("\n", log));
        Assert.Contains($"viewer: level {id} loaded", log);
        Assert.DoesNotContain(log, l => l.Contains(Password, StringComparison.Ordinal));
    }

    /// <summary>
    /// A level sent with Upload is not waiting in the default queue, yet --all must load it. The
    /// two runs differ in that one option.
    /// </summary>
    [Fact]
    public void With_a_server_and_nothing_waiting_the_viewer_says_the_queue_is_empty()
    {
        using var server = new LevelsServerRun();
        server.AddAdmin(Admin, Password);
        var covered = server.Upload("Covered", "Ann");

        var empty = Run(Password + "\n", "viewer", "--headless", "--frames", "600", "--user", Admin, "--server", server.BaseAddress);
        var all = Run(Password + "\n", "viewer", "--headless", "--frames", "600", "--user", Admin, "--server", server.BaseAddress, "--all");

        Assert.True(empty.Code == 0, empty.Errors);
        Assert.Contains("viewer: queue empty", empty.Log);
        Assert.Contains($"viewer: level {covered} loaded", all.Log);
        // Looking at a level must not change its status.
        Assert.Equal(LevelStatus.Unpublished, server.Level(covered)!.Status);
    }

    [Fact]
    public void A_wrong_password_is_refused_and_logged_without_the_password()
    {
        using var server = new LevelsServerRun();
        server.AddAdmin(Admin, Password);

        var (code, log, _) = Run("not it\n", "viewer", "--headless", "--frames", "600", "--user", Admin, "--server", server.BaseAddress);

        // A refused sign-in still ends with exit code 0, so the log line is what reveals the
        // refusal.
        Assert.Equal(0, code);
        Assert.Contains(log, l => l.StartsWith("viewer: StatusCode: Unauthorized", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains("not it", StringComparison.Ordinal));
    }

    /// <summary>
    /// The command line is split at single spaces, so no argument in these rows can contain one. An
    /// empty input stands for a standard input that ends before any password.
    /// </summary>
    [Theory]
    [InlineData("", "viewer --headless --frames 5 --user moderator", "no password was given on standard input")]
    [InlineData("x\n", "viewer --headless --frames 5", "needs --user NAME")]
    [InlineData("x\n", "viewer --user moderator --password x", "never from the command line")]
    [InlineData("x\n", "viewer check", "unknown command 'check'")]
    [InlineData("x\n", "viewer --scene MainScene", "not options of viewer")]
    public void Wrong_use_exits_with_2_and_says_why(string input, string line, string why)
    {
        var (code, _, errors) = Run(input, line.Split(' '));

        Assert.Equal(AppMain.ExitUsage, code);
        Assert.Contains(why, errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns the log lines of the current run scope at Info level, taken from a sink and not from
    /// the output writer. The sink is removed in the finally block so that a run that throws does
    /// not leave it collecting lines from later tests.
    /// </summary>
    private (int Code, List<string> Log, string Errors) Run(string input, params string[] args)
    {
        RunScope.Current.ResetLocals();
        var output = new StringWriter();
        var errors = new StringWriter();
        var log = new CapturedLog();
        Log.AddSink(log);
        int code;
        try
        {
            code = ViewerCommand.Run([.. args, .. _folders.Args], new StringReader(input), inputIsTerminal: false, output, errors);
        }
        finally
        {
            Log.RemoveSink(log);
        }
        return (code, log.RunLines(LogLevel.Info, RunScope.Current), errors.ToString());
    }
}
