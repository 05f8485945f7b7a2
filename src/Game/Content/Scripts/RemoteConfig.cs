using System.Globalization;
using Cragmoor.Platform;
using Engine;

namespace Cragmoor;

/// <summary>
/// The remote settings of the run. When the application loads it signs the device in anonymously,
/// starts one fetch and raises <see cref="FetchCompleted"/> when the fetch is done; until values
/// arrive, and for every key the service does not send, each setting has its built-in default. No
/// network or no service delays nothing: a missing server is one warning, a refusal an error, and the
/// defaults stay.
/// Main thread only; the service's answers are brought back to it by <c>await</c>.
/// </summary>
public sealed class RemoteConfig : IRemoteConfig
{
    /// <summary>Folder name for uploads until the service names another.</summary>
    public const string DefaultLevelUploadFolderName = "2.1.0";

    private static readonly RunLocal<RemoteConfigRun> Run = new(static () => new RemoteConfigRun());
    private IReadOnlyDictionary<string, string> _values = new Dictionary<string, string>();
    // The sign-in already said the server is missing; the fetch need not say it again.
    private bool _reportedUnreachable;

    private RemoteConfig()
    {
    }

    /// <summary>Raised on the main thread each time a fetch has completed, whether or not it brought values.</summary>
    public event Action? FetchCompleted;

#pragma warning disable IDE1006 // the game's design names the singleton "instance"
    /// <summary>The single instance; created by initialisation, null before it.</summary>
    public static RemoteConfig? instance
    {
        get => Run.Value.Instance;
        private set => Run.Value.Instance = value;
    }
#pragma warning restore IDE1006

    /// <summary>The service that initialisation signs in to; the app sets the real one before loading.</summary>
    public static IRemoteSettingsService Service
    {
        get => Run.Value.Service;
        set => Run.Value.Service = value;
    }

    /// <summary>True once initialisation ran to its end.</summary>
    internal static bool IsInitialized => Run.Value.Initialized;

    public string LevelPacksPath => GetString("LevelPacksPath", BuildSettings.Current.LevelPacksAddress);

    public string PrivacyPolicy => GetString("PrivacyPolicyAndroid", BuildSettings.Current.PrivacyPolicyAddress);

    public int ActualPacksVersion =>
        _values.TryGetValue("ActualPacksVersion", out var text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    public string LevelUploadFolderName =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}", GetString("LevelUploadFolderName", DefaultLevelUploadFolderName), Application.Platform);

    public bool OnlineLevelsActive => false;

    public bool UploadToOwnServerActive => false;

    /// <summary>Starts initialisation without waiting for it; called when the application loads, before the first scene.</summary>
    public static void Initialize() => _ = InitializeLoggedAsync();

    /// <summary>
    /// Creates the instance, signs in if needed (a failure is logged and passed over), starts the fetch
    /// and marks initialisation done. A second call while the first is under way joins it.
    /// </summary>
    public static Task InitializeAsync()
    {
        var run = Run.Value;
        if (run.Initialized) return Task.CompletedTask;
        if (run.Initialization is { IsCompleted: false } running) return running;
        run.Initialization = RunInitializationAsync(run);
        return run.Initialization;
    }

    private static async Task InitializeLoggedAsync()
    {
        try
        {
            await InitializeAsync();
        }
        catch (Exception e)
        {
            Log.Error($"Remote settings initialisation failed: {e}");
        }
    }

    private static async Task RunInitializationAsync(RemoteConfigRun run)
    {
        var config = new RemoteConfig();
        run.Instance = config;
        var service = run.Service;
        if (!service.IsSignedIn)
        {
            try
            {
                var playerId = await service.SignInAnonymouslyAsync();
                Log.Info("Signed in! PlayerID: " + playerId);
            }
            catch (RemoteSettingsException e) when (e.Unreachable)
            {
                // Playing offline is normal: one warning, not an error.
                Log.Warning($"Remote settings server unreachable ({e.Message}); using the built-in settings");
                config._reportedUnreachable = true;
            }
            catch (RemoteSettingsException e)
            {
                Log.Error("Auth failed: " + e.Message);
            }
        }
        _ = config.FetchAsync(service, run);
        run.Initialized = true;
    }

    private async Task FetchAsync(IRemoteSettingsService service, RemoteConfigRun run)
    {
        try
        {
            _values = await service.FetchAsync();
        }
        catch (RemoteSettingsException e) when (e.Unreachable && _reportedUnreachable)
        {
            Log.Debug("Fetching remote settings failed: " + e.Message);
        }
        catch (Exception e) when (e is RemoteSettingsException or HttpRequestException or TaskCanceledException or IOException)
        {
            Log.Warning("Fetching remote settings failed: " + e.Message);
        }
        catch (Exception e)
        {
            // Not a network fault: a bug, logged with its stack; listeners still hear the fetch ended.
            Log.Exception(e);
        }
        Log.Info("FetchCompleted");
        try
        {
            run.Instance?.FetchCompleted?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private string GetString(string key, string defaultValue) => _values.TryGetValue(key, out var value) ? value : defaultValue;
}
