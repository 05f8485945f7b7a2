/*
 * Runs the command line inside the test process with chosen arguments, standard input and writers,
 * then checks the exit code, the output and the effect on the data. Commands and servers share
 * state through the data folder: RunAsync runs a command on it, StoredHashAsync reads an account
 * from its SQLite file, and StartOnDataAsync starts a test server there to show the effect over
 * HTTP. ServeAsync instead starts the server from the command line, reads its address from the
 * output and cancels it after use. One test passes a PostgreSQL connection and works in a schema
 * that it creates and drops itself.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.RegularExpressions;
using Cragmoor.LevelsServer.CommandLine;
using Cragmoor.LevelsServer.Hosting;
using Cragmoor.LevelsServer.Security;
using Cragmoor.LevelsServer.Storage;
using Cragmoor.LevelsServer.Tests.Support;

namespace Cragmoor.LevelsServer.Tests.CommandLine;

/// <summary>The operator's command line: accounts with the password from standard input only, and serving.</summary>
public sealed partial class ServerCommandsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no two cases share a folder. The path is
    /// only chosen here, not created.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "cragmoor-cli-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some tests never create the folder, and Directory.Delete throws when it is missing.
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public async Task Admin_add_reads_the_password_from_standard_input_and_stores_it_as_PBKDF2_at_600000_rounds()
    {
        // The password is the first line without its line break. If "ignored" were read as part of
        // it, Verify below would fail.
        var (code, output, _) = await RunAsync("secret pass\nignored\n", "admin", "add", "alice", "--data-dir", _data);

        Assert.Equal(0, code);
        Assert.Contains("alice", output);
        var hash = await StoredHashAsync("alice");
        Assert.NotNull(hash);
        Assert.StartsWith("pbkdf2-sha256$600000$", hash);
        Assert.DoesNotContain("secret pass", hash);
        Assert.True(PasswordHasher.Verify("secret pass", hash));
        // One letter short must fail, so the whole password counts.
        Assert.False(PasswordHasher.Verify("secret pas", hash));
    }

    /// <summary>
    /// In order: no input at all, an empty line, a password given as an argument, an empty name,
    /// and a name with a control character.
    /// </summary>
    [Theory]
    [InlineData("", "admin", "add", "alice")]
    [InlineData("\n", "admin", "add", "alice")]
    [InlineData("pw\n", "admin", "add", "alice", "pw")]
    [InlineData("pw\n", "admin", "add", "")]
    [InlineData("pw\n", "admin", "add", "a\tb")]
    public async Task Admin_add_without_a_password_on_standard_input_or_with_a_bad_name_creates_nobody(string input, params string[] args)
    {
        // The data folder goes after the case's own arguments, so the extra "pw" still stands
        // right behind the name.
        var (code, _, errors) = await RunAsync(input, [.. args, "--data-dir", _data]);

        Assert.NotEqual(0, code);
        Assert.StartsWith("error:", errors);
        Assert.Null(await StoredHashAsync("alice"));
    }

    [Fact]
    public async Task Admin_add_again_sets_a_new_password_and_ends_the_old_sessions_and_remove_ends_the_account()
    {
        Assert.Equal(0, (await RunAsync("first pw\n", "admin", "add", "bob", "--data-dir", _data)).Code);
        string token;
        // The block stops this server before the command runs. The next server starts afresh and
        // knows only what the data folder holds.
        await using (var server = await StartOnDataAsync())
        {
            using var signIn = await server.Client().PostAsJsonAsync("authentication/admin", new { user = "bob", password = "first pw" });
            Assert.Equal(HttpStatusCode.OK, signIn.StatusCode);
            token = (await signIn.JsonAsync()).GetProperty("token").GetString()!;
        }

        Assert.Equal(0, (await RunAsync("second pw\n", "admin", "add", "bob", "--data-dir", _data)).Code);
        await using (var server = await StartOnDataAsync())
        {
            // This token was issued under the first password; setting a new one has to end the
            // sessions opened before it.
            using var old = await server.Client(token).GetAsync("admin/levels/unpublished?limit=1");
            Assert.Equal(HttpStatusCode.Unauthorized, old.StatusCode);
            using var oldPassword = await server.Client().PostAsJsonAsync("authentication/admin", new { user = "bob", password = "first pw" });
            Assert.Equal(HttpStatusCode.Unauthorized, oldPassword.StatusCode);
            using var newPassword = await server.Client().PostAsJsonAsync("authentication/admin", new { user = "bob", password = "second pw" });
            Assert.Equal(HttpStatusCode.OK, newPassword.StatusCode);
        }

        // Removing needs no password, so the input is empty.
        Assert.Equal(0, (await RunAsync("", "admin", "remove", "bob", "--data-dir", _data)).Code);
        Assert.Null(await StoredHashAsync("bob"));
        // A second removal finds no account and exits with 1, not 0.
        Assert.Equal(1, (await RunAsync("", "admin", "remove", "bob", "--data-dir", _data)).Code);
    }

    [Fact]
    public async Task Player_revoke_ends_every_token_of_the_player()
    {
        // Both values outlive the block because the command runs after this server has stopped.
        string refresh;
        int player;
        await using (var server = await StartOnDataAsync())
        {
            (var access, refresh) = await server.SignInPlayerAsync();
            player = (await server.Store.FindTokenAsync(TokenService.HashOf(access)))!.PlayerId!.Value;
        }

        var (code, output, _) = await RunAsync("", "player", "revoke", player.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", _data);

        Assert.Equal(0, code);
        // One sign-in gives an access and a refresh token, hence two.
        Assert.Contains("2 tokens", output);
        await using var after = await StartOnDataAsync();
        using var refused = await after.Client().PostAsJsonAsync("authentication/refresh", new { token = refresh });
        Assert.Equal(HttpStatusCode.Unauthorized, refused.StatusCode);
    }

    [Fact]
    public async Task Serve_listens_on_the_given_address_with_the_data_folder_created_and_stops_when_cancelled()
    {
        await ServeAsync(async address =>
        {
            using var client = new HttpClient { BaseAddress = address };
            Assert.Equal("ok", await client.GetStringAsync("health"));
            // Nothing in this test creates the folder, so the database file shows that serving
            // did.
            Assert.True(File.Exists(Path.Combine(_data, ServerApplication.DatabaseFileName)));
        });
    }

    /// <summary>
    /// Null writes no settings file and leaves the defaults; the second case moves the log folder,
    /// and the third turns off the request lines but keeps the log.
    /// </summary>
    [Theory]
    [InlineData(null, "logs")]
    [InlineData("{\"LogDirectory\": \"elsewhere\"}", "elsewhere")]
    [InlineData("{\"RequestLog\": false}", "logs")]
    public async Task Serve_writes_its_log_and_a_line_per_request_to_the_log_file_unless_the_request_log_is_off(string? settings, string folder)
    {
        // The settings must be in place before the server starts, so the folder is created here
        // and not by serving.
        Directory.CreateDirectory(_data);
        if (settings != null) await File.WriteAllTextAsync(Path.Combine(_data, ServerSettingsFile.FileName), settings);

        await ServeAsync(async address =>
        {
            using var client = new HttpClient { BaseAddress = address };
            // The query carries a word that must not reach the log; the request line is expected
            // to hold the path alone.
            using (await client.GetAsync("health?token=secret"))
            {
            }
            using (await client.GetAsync("levels/new"))
            {
            }
        });

        // Read after ServeAsync has returned, when the server has exited and its last lines are
        // written.
        var log = await File.ReadAllTextAsync(Path.Combine(_data, folder, "server.log"));
        Assert.Contains("Application started", log);
        // Null gives null != true, which is true, and the LogDirectory case gives false != true,
        // also true. Only the text that names RequestLog gives false.
        var requestLog = settings?.Contains("RequestLog") != true;
        // Comparing with the expected value checks both ways: the line must be there when the
        // request log is on and missing when it is off.
        Assert.Equal(requestLog, log.Contains("info RequestLogMiddleware: GET /health 200"));
        Assert.Equal(requestLog, log.Contains("info RequestLogMiddleware: GET /levels/new 401"));
        Assert.DoesNotContain("secret", log);
    }

    /// <summary>Runs "serve" on this test's data folder and a free port, calls <paramref name="use"/> with its address, then stops it and waits for its exit.</summary>
    private async Task ServeAsync(Func<Uri, Task> use)
    {
        using var stop = new CancellationTokenSource();
        // The server writes from its own threads while this one reads: both go through the writers' lock.
        var output = new StringWriter();
        var errors = new StringWriter();
        var serverOutput = TextWriter.Synchronized(output);
        var serverErrors = TextWriter.Synchronized(errors);
        // The synchronized writer locks on itself, so the reader must lock that wrapper and not
        // the StringWriter beneath it; otherwise ToString could run in the middle of a write.
        string Read(TextWriter writer, StringWriter text)
        {
            lock (writer) return text.ToString();
        }
        // Options without a command word start serving. Port 0 lets the system pick a free port,
        // so the real address is known only from the output.
        var serving = Task.Run(() => ServerCommands.RunAsync(["--urls", "http://127.0.0.1:0", "--data-dir", _data], TextReader.Null, serverOutput, serverErrors, terminal: false, stop.Token));

        Uri? address = null;
        // Waits up to 200 times 50 ms, about 10 seconds, and stops early if the server has already
        // exited, so a failed start is reported at once with its output.
        for (var i = 0; i < 200 && address == null && !serving.IsCompleted; i++)
        {
            await Task.Delay(50);
            var match = ListeningLine().Match(Read(serverOutput, output));
            if (match.Success) address = new Uri(match.Groups[1].Value);
        }
        Assert.True(address != null, $"no address in: {Read(serverOutput, output)}{Read(serverErrors, errors)}");
        try
        {
            await use(address);
        }
        finally
        {
            // Also runs when the callback throws; otherwise the server would go on using the
            // folder that Dispose deletes.
            stop.Cancel();
        }
        // Cancelling counts as a normal end with exit code 0. The time limit turns a server that
        // does not stop into a failure instead of a hang.
        Assert.Equal(0, await serving.WaitAsync(TimeSpan.FromSeconds(30)));
    }

    /// <summary>
    /// The three errors are an unknown option, an option without its value and an unknown admin
    /// command.
    /// </summary>
    [Theory]
    [InlineData(2, "--bogus", "x")]
    [InlineData(2, "--urls")]
    [InlineData(2, "admin", "rename", "a")]
    [InlineData(0, "--help")]
    public async Task Usage_errors_exit_with_2_and_help_with_0(int expected, params string[] args)
    {
        var (code, output, errors) = await RunAsync("", args);
        Assert.Equal(expected, code);
        // The two texts are joined, so the usage may be written to either.
        Assert.Contains("usage:", output + errors);
    }

    [SkippableFact]
    public async Task Admin_add_with_a_database_option_writes_to_PostgreSQL()
    {
        var (schema, connection) = await PostgresDatabase.CreateSchemaAsync();
        try
        {
            var (code, _, errors) = await RunAsync("pg pw\n", "admin", "add", "carol", "--data-dir", _data, "--database", connection);
            // Passes the error text as the message, so a failure shows why the command stopped.
            Assert.True(code == 0, errors);
            // Declared inside the try, so the store is disposed before the finally block drops the
            // schema it uses.
            await using var store = new PostgresStore(connection);
            var admin = await store.FindAdminAsync("carol");
            Assert.True(PasswordHasher.Verify("pg pw", admin!.PasswordHash));
        }
        finally
        {
            await PostgresDatabase.DropSchemaAsync(schema);
        }
    }

    /// <summary>
    /// An empty input makes the reader report its end at once, like a closed standard input.
    /// </summary>
    private static async Task<(int Code, string Output, string Errors)> RunAsync(string input, params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = await ServerCommands.RunAsync(args, new StringReader(input), output, errors, terminal: false);
        return (code, output.ToString(), errors.ToString());
    }

    private async Task<string?> StoredHashAsync(string name)
    {
        // A refused command may have left neither folder nor database. Creating both here makes
        // null mean that the account does not exist, rather than failing on a missing file.
        Directory.CreateDirectory(_data);
        await using var store = new SqliteStore(Path.Combine(_data, ServerApplication.DatabaseFileName));
        await store.InitializeAsync();
        return (await store.FindAdminAsync(name))?.PasswordHash;
    }

    /// <summary>A test server on this test's data folder, so it sees what the commands wrote.</summary>
    private Task<TestServer> StartOnDataAsync() => TestServer.StartAsync(new SqliteBackend(), o => o with { DataDirectory = _data });

    [GeneratedRegex("listening on (http://\\S+)")]
    private static partial Regex ListeningLine();
}
