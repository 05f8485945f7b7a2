/*
 * Runs one request to the levels server from parsed arguments to an exit code. Run has
 * OnlineCommandLine turn the words into options, checks an upload's files, opens the preferences,
 * then hands the action to an OnlineCommandSession over a headless engine and an API client.
 * Preferences are global state, so they are installed before the runtime and client exist and
 * removed after both are disposed. Expected failures end as one line on the error writer.
 */
using System.Globalization;
using System.Text.Json;
using Cragmoor.BuildingGame;
using Cragmoor.OnlineLevels;
using Cragmoor.Platform;
using Engine;
using VoxelMaster;

namespace Cragmoor.App;

/// <summary>
/// "cragmoor online list|download|upload": the player's side of the levels server from the command
/// line, through the game's own client (its tokens kept in the game's preferences). Exit 0 on
/// success, 1 with one line naming the status or the reason when a request fails, 2 for bad arguments.
/// </summary>
public static class OnlineCommand
{
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var (options, error) = OnlineCommandLine.Parse(args);
        if (options == null)
        {
            // An empty error means help was asked for: usage goes to the normal output with
            // success, while a real error goes to the error writer.
            if (error == "")
            {
                output.WriteLine("usage:\n" + OnlineCommandLine.Usage);
                return AppMain.ExitOk;
            }
            errors.WriteLine($"cragmoor: {error}");
            errors.WriteLine("usage:\n" + OnlineCommandLine.Usage);
            return AppMain.ExitUsage;
        }
        // Checked before folders, preferences or client are touched, so a bad path costs no
        // request and counts as a usage error.
        if (options.Action == "upload" && CheckUploadFiles(options) is { } fileError)
        {
            errors.WriteLine($"cragmoor: {fileError}");
            return AppMain.ExitUsage;
        }

        var folders = AppFolders.Resolve(options.DataDir, options.CacheDir);
        var settings = BuildSettings.Load(folders.DataPath);
        PreferencesStore prefs;
        try
        {
            // A failure here returns before Preferences.Use, so there is nothing to undo.
            prefs = PreferencesStore.OpenInFolder(folders.DataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            errors.WriteLine($"cragmoor: cannot open preferences: {Flat(e.Message)}");
            return AppMain.ExitCrash;
        }
        Preferences.Use(prefs);
        try
        {
            using var runtime = new EngineRuntime(new HeadlessBackend(), folders);
            using var client = new OnlineLevelsApiClient(options.Server ?? settings.LevelsServerAddress, settings.RequestTimeout);
            var session = new OnlineCommandSession(runtime, client, output);
            // Parse yields only list, download or upload, so the last arm is upload; it has also
            // refused a missing name or author, which the two "!" rely on. Without --out, level 42
            // is saved as "42.json".
            return options.Action switch
            {
                "list" => session.List(options.Category, options.Pages),
                "download" => session.Download(options.LevelId, options.Out ?? options.LevelId.ToString(CultureInfo.InvariantCulture) + ".json"),
                _ => session.Upload(options.MapFile, options.Name!, options.Author!, options.Cover, folders.CachePath),
            };
        }
        catch (Exception e) when (IsRequestFailure(e))
        {
            errors.WriteLine($"cragmoor: {Describe(e)}");
            return AppMain.ExitCrash;
        }
        finally
        {
            // Uninstalled before it is disposed, so the global never points at a closed store.
            Preferences.Use(null);
            prefs.Dispose();
        }
    }

    /// <summary>The map must read as a level map and the cover must exist, before anything is sent.</summary>
    private static string? CheckUploadFiles(OnlineOptions options)
    {
        var (text, readError) = MapFileText.Read(options.MapFile);
        if (text == null) return readError;
        try
        {
            // Parsed only for the exception it may throw; the result is dropped.
            VoxelUtils.ReadMapFileObject(text);
        }
        catch (JsonException e)
        {
            return $"{options.MapFile}: not a level map ({Flat(e.Message)})";
        }
        if (options.Cover != null && !File.Exists(options.Cover)) return $"{options.Cover}: no such file";
        return null;
    }

    /// <summary>
    /// Other exception types are not reported here and leave Run, after its finally block.
    /// </summary>
    private static bool IsRequestFailure(Exception e) =>
        e is HttpException or HttpRequestException or TimeoutException or IOException or JsonException
            or InvalidDataException or UnauthorizedAccessException or FormatException;

    private static string Describe(Exception e) => e switch
    {
        HttpException http => $"the levels server answered {http.statusCode}",
        JsonException json => $"the levels server's answer is not what was expected ({Flat(json.Message)})",
        _ => Flat(e.Message),
    };

    internal static string Flat(string text) => PrintableText.Of(text.ReplaceLineEndings(" "));
}
