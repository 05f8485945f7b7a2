/*
 * Turns the program's arguments into one action and an exit code. RunAsync parses the line, picks
 * the command by verb and word count, and turns exceptions from the command into an error line and
 * a code. Commands other than help get their settings from Options, which lays environment and
 * command line over the settings file. The account commands open the store themselves, make one
 * change and end, while ServeAsync starts the host and stays until it shuts down. Streams are
 * passed in by the caller, but a password typed at a terminal is read from the console directly.
 */
using System.Globalization;
using Cragmoor.LevelsServer.Hosting;
using Cragmoor.LevelsServer.Logging;
using Cragmoor.LevelsServer.Security;
using Cragmoor.LevelsServer.Storage;
using Microsoft.Extensions.Logging.Console;

namespace Cragmoor.LevelsServer.CommandLine;

/// <summary>Runs a command line: the server, or one of the operator's account commands. Returns the exit code (0 done, 1 failed, 2 usage).</summary>
public static class ServerCommands
{
    /// <summary>Runs <paramref name="args"/> with the given standard streams; <paramref name="terminal"/> tells whether standard input is a person at a terminal.</summary>
    public static async Task<int> RunAsync(IReadOnlyList<string> args, TextReader input, TextWriter output, TextWriter errors, bool terminal, CancellationToken cancellation = default)
    {
        var line = ServerCommandLine.Parse(args, out var error);
        if (line == null)
        {
            await errors.WriteLineAsync($"error: {error}\n{ServerCommandLine.Usage}").ConfigureAwait(false);
            return 2;
        }
        try
        {
            // Options runs only inside the chosen arm, so help and an unknown command are answered
            // without loading the settings file. The word count includes the verb: "admin add bob"
            // is 3 and matches, "admin add" is 2 and falls through to the usage error, and an
            // empty line is "serve" with 0.
            return (line.Verb, line.Words.Count) switch
            {
                ("help", _) => Help(output),
                ("serve", <= 1) => await ServeAsync(Options(line), output, cancellation).ConfigureAwait(false),
                ("admin", 3) when line.Words[1] == "add" => await AddAdminAsync(Options(line), line.Words[2], input, output, errors, terminal, cancellation).ConfigureAwait(false),
                ("admin", 3) when line.Words[1] == "remove" => await RemoveAdminAsync(Options(line), line.Words[2], output, errors, cancellation).ConfigureAwait(false),
                ("player", 3) when line.Words[1] == "revoke" => await RevokePlayerAsync(Options(line), line.Words[2], output, errors, cancellation).ConfigureAwait(false),
                _ => await UsageAsync(errors, $"unknown command '{string.Join(' ', line.Words)}'").ConfigureAwait(false),
            };
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            // Stopping through the caller's token is a normal end, so it counts as done. A
            // cancellation that did not come from that token falls to the next catch and gives 1.
            return 0;
        }
        catch (Exception e)
        {
            // The message of a connection failure names the host, never the password.
            await errors.WriteLineAsync($"error: {e.Message}").ConfigureAwait(false);
            return 1;
        }
    }

    /// <summary>
    /// Starts from the settings file in the chosen data folder and replaces only what was given
    /// elsewhere. For the database, --database comes before CRAGMOOR_DATABASE, and a blank value
    /// leaves the file's setting in force.
    /// </summary>
    private static LevelsServerOptions Options(ServerCommandLine line)
    {
        var options = ServerSettingsFile.Load(line.DataDirectory ?? DataFolder.Default());
        var database = line.Database ?? Environment.GetEnvironmentVariable("CRAGMOOR_DATABASE");
        if (!string.IsNullOrWhiteSpace(database)) options = options with { Database = database };
        if (line.Urls != null) options = options with { Urls = line.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) };
        return options;
    }

    /// <summary>
    /// Runs the server until it is shut down or cancelled; the exit code is 0 unless an exception
    /// reaches RunAsync.
    /// </summary>
    private static async Task<int> ServeAsync(LevelsServerOptions options, TextWriter output, CancellationToken cancellation)
    {
        // Checked before the log file is opened, so bad limits end the start with a message and
        // exit code 1 through RunAsync's catch.
        if (options.LogFileSizeLimit < RollingLogFile.MinimumSizeLimit || options.LogFilesKept < 1)
        {
            throw new InvalidOperationException($"{nameof(options.LogFileSizeLimit)} is at least {RollingLogFile.MinimumSizeLimit} bytes and {nameof(options.LogFilesKept)} at least 1");
        }
        // Declared first so that it is disposed last: the host's final lines reach the file.
        await using var logFile = new LogFileWriter(options.LogFolder, options.LogFileSizeLimit, options.LogFilesKept);
        // The callback uses logFile and has to be in the options before StartAsync receives them.
        options = options with
        {
            ConfigureLogging = logging =>
            {
                logging.AddSimpleConsole(console =>
                {
                    console.SingleLine = true;
                    console.TimestampFormat = "yyyy-MM-dd HH:mm:ss ";
                    console.ColorBehavior = LoggerColorBehavior.Disabled;
                });
                // The console waits for a slow terminal or pipe; the request lines go to the file alone.
                logging.AddFilter<ConsoleLoggerProvider>(typeof(RequestLogMiddleware).FullName, LogLevel.None);
                logging.AddProvider(logFile);
            },
        };
        await using var host = await LevelsServerHost.StartAsync(options, cancellation).ConfigureAwait(false);
        var store = host.Services.GetRequiredService<IServerStore>();
        await output.WriteLineAsync($"Levels server listening on {string.Join(", ", host.Addresses)}").ConfigureAwait(false);
        await output.WriteLineAsync($"Data folder {Path.GetFullPath(options.DataDirectory)}; {store.Description}").ConfigureAwait(false);
        await output.WriteLineAsync($"Log {Path.GetFullPath(logFile.CurrentPath)}").ConfigureAwait(false);
        // Keeps the method from returning while the server runs; leaving it disposes the host and
        // then the log file.
        await host.WaitForShutdownAsync(cancellation).ConfigureAwait(false);
        return 0;
    }

    /// <summary>
    /// Checks the name before asking for a password, and reads the password before opening the
    /// store, so refused input changes nothing. The same command creates an administrator or
    /// replaces the password of an existing one.
    /// </summary>
    private static async Task<int> AddAdminAsync(LevelsServerOptions options, string name, TextReader input, TextWriter output, TextWriter errors, bool terminal, CancellationToken cancellation)
    {
        if (name.Length is 0 or > 64 || name.Any(char.IsControl))
        {
            await errors.WriteLineAsync("error: an administrator name has 1 to 64 characters and no control characters").ConfigureAwait(false);
            return 1;
        }
        var password = PasswordInput.Read(input, output, terminal, out var error);
        if (password == null)
        {
            await errors.WriteLineAsync($"error: {error}").ConfigureAwait(false);
            return 1;
        }
        await using var store = await ServerApplication.OpenStoreAsync(options, cancellation).ConfigureAwait(false);
        var hash = new PasswordHasher(options.PasswordIterations).Hash(password);
        // True means the name was new; false means it existed and now has this password, which
        // decides the message below.
        var created = await store.SetAdminAsync(name, hash, UnixTime.Now(options.Clock), cancellation).ConfigureAwait(false);
        await output.WriteLineAsync(created ? $"administrator '{name}' added" : $"administrator '{name}' has a new password; its sessions are ended").ConfigureAwait(false);
        return 0;
    }

    private static async Task<int> RemoveAdminAsync(LevelsServerOptions options, string name, TextWriter output, TextWriter errors, CancellationToken cancellation)
    {
        await using var store = await ServerApplication.OpenStoreAsync(options, cancellation).ConfigureAwait(false);
        // The store's answer tells whether the name existed, so no separate lookup is needed; an
        // unknown name is a failure with code 1.
        if (!await store.RemoveAdminAsync(name, cancellation).ConfigureAwait(false))
        {
            await errors.WriteLineAsync($"error: there is no administrator '{name}'").ConfigureAwait(false);
            return 1;
        }
        await output.WriteLineAsync($"administrator '{name}' removed").ConfigureAwait(false);
        return 0;
    }

    private static async Task<int> RevokePlayerAsync(LevelsServerOptions options, string id, TextWriter output, TextWriter errors, CancellationToken cancellation)
    {
        // NumberStyles.None takes digits only: "42" passes, while "-42", "+42", " 42" and a number
        // above 2147483647 are refused before the store is opened.
        if (!int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var player))
        {
            await errors.WriteLineAsync($"error: '{id}' is not a player id").ConfigureAwait(false);
            return 1;
        }
        await using var store = await ServerApplication.OpenStoreAsync(options, cancellation).ConfigureAwait(false);
        var count = await store.RevokePlayerTokensAsync(player, cancellation).ConfigureAwait(false);
        // A count of 0 is still reported as success, so revoking a player again does no harm to a
        // script.
        await output.WriteLineAsync($"{count} tokens of player {player} revoked").ConfigureAwait(false);
        return 0;
    }

    private static int Help(TextWriter output)
    {
        output.WriteLine(ServerCommandLine.Usage);
        return 0;
    }

    /// <summary>
    /// Goes to the error stream with code 2, the same form RunAsync gives a line that Parse
    /// refuses, while Help prints the text to normal output with 0.
    /// </summary>
    private static async Task<int> UsageAsync(TextWriter errors, string message)
    {
        await errors.WriteLineAsync($"error: {message}\n{ServerCommandLine.Usage}").ConfigureAwait(false);
        return 2;
    }
}
