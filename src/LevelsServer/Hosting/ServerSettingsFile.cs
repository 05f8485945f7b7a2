namespace Cragmoor.LevelsServer.Hosting;

/// <summary>
/// The operator's optional "server.json" in the data folder: any member of <see cref="LevelsServerOptions"/>
/// by name, for example <c>{"AccessTokenLifetime": "00:30:00", "SignInPermitsPerMinute": 60}</c>.
/// </summary>
public static class ServerSettingsFile
{
    public const string FileName = "server.json";

    /// <summary>The options of the file in <paramref name="dataDirectory"/> over the defaults; the defaults alone when there is no file.</summary>
    public static LevelsServerOptions Load(string dataDirectory)
    {
        var path = Path.Combine(Path.GetFullPath(dataDirectory), FileName);
        var configuration = new ConfigurationBuilder().AddJsonFile(path, optional: true, reloadOnChange: false).Build();
        var options = configuration.Get<LevelsServerOptions>() ?? new LevelsServerOptions();
        // The binder adds listed addresses to the default list; the file's list replaces it instead.
        var urls = configuration.GetSection(nameof(LevelsServerOptions.Urls)).Get<string[]>();
        return options with { DataDirectory = dataDirectory, Urls = urls is { Length: > 0 } ? urls : new LevelsServerOptions().Urls };
    }
}
