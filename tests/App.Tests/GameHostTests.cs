/*
 * Runs the application in process through AppMain.Run, each test on its own temporary folders, and
 * checks the exit code, the log file, the printed output and the stored preferences. To see inside
 * a running game, a test registers a scene whose setup writes what it finds into Preferences.
 * After the run the test opens the same store from the data folder and compares the values. A
 * store opened to prepare a run is closed before the run begins.
 */
using Engine;

namespace Cragmoor.App.Tests;

public class GameHostTests
{
    private sealed class Exploding : Component
    {
        protected override void Update()
        {
            // Frame 3 lies within the ten frames the test asks for, so the exception comes out of
            // the frame loop and not out of building the scene.
            if (Time.FrameCount == 3) throw new InvalidOperationException("boom in update");
        }
    }

    [Fact]
    public void Headless_run_of_n_frames_exits_zero()
    {
        using var folders = new TempFolders();
        var code = AppMain.Run(["--headless", "--frames", "30", .. folders.Args], TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, code);
        // The store file in the test's own data folder shows that the folder arguments were
        // followed.
        Assert.True(File.Exists(Path.Combine(folders.Data, "prefs.db")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_run_with_stats_logs_the_frame_statistics_once_a_second(bool stats)
    {
        using var folders = new TempFolders();
        string[] args = stats ? ["--headless", "--frames", "130", "--stats"] : ["--headless", "--frames", "130"];
        var code = AppMain.Run([.. args, .. folders.Args], TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, code);
        var lines = File.ReadAllLines(Path.Combine(folders.Data, "logs", "cragmoor.log")).Where(l => l.Contains(" stats: ", StringComparison.Ordinal)).ToList();
        // Headless frames last 1/60 s: 130 frames hold two whole seconds.
        Assert.Equal(stats ? 2 : 0, lines.Count);
        // A frame of 1/60 s is 16.67 ms. The draw, face and chunk counts depend on the scene, so
        // just their form is checked. Without --stats the list is empty and this passes trivially;
        // the count above is what decides that case.
        Assert.All(lines, l => Assert.Matches(@"INFO  stats: fps=60 frame_ms=16\.67 draws=\d+ faces=\d+/\d+ chunks=\d+/\d+$", l));
    }

    [Fact]
    public void An_escaping_exception_is_logged_with_its_stack_exits_one_and_keeps_preferences()
    {
        using var folders = new TempFolders();
        SceneManager.Register("ExplodingTestScene", () =>
        {
            // Written before the crash and read back after it, which proves that the failing exit
            // still saves preferences.
            Preferences.SetInt("written_before_crash", 7);
            new SceneObject("bomb").AddComponent<Exploding>();
        });

        var code = AppMain.Run(["--headless", "--frames", "10", "--scene", "ExplodingTestScene", .. folders.Args], TextWriter.Null, TextWriter.Null);

        // A crash gives 1, while a usage error such as an unknown scene gives 2.
        Assert.Equal(1, code);
        var log = File.ReadAllText(Path.Combine(folders.Data, "logs", "cragmoor.log"));
        Assert.Contains("boom in update", log);
        Assert.Contains("Exploding.Update", log); // the stack is there
        using var store = PreferencesStore.OpenInFolder(folders.Data);
        Assert.Equal(7, store.GetInt("written_before_crash"));
    }

    [Fact]
    public void An_unknown_scene_is_a_usage_error()
    {
        using var folders = new TempFolders();
        Assert.Equal(2, AppMain.Run(["--headless", "--frames", "1", "--scene", "NoSuchScene", .. folders.Args], TextWriter.Null, TextWriter.Null));
    }

    [Fact]
    public void Prefs_list_prints_every_key_and_masks_tokens()
    {
        using var folders = new TempFolders();
        // The block closes the store before the command opens the same file.
        using (var store = PreferencesStore.OpenInFolder(folders.Data))
        {
            store.SetInt("level_7", 1);
            store.SetFloat("sensitivity", 2.5f);
            store.SetString("nickname", "Ada");
            store.SetString("online_access_token", "eyJhbGciOi.secret.value");
        }
        var output = new StringWriter();

        var code = AppMain.Run(["prefs", "list", .. folders.Args], output, TextWriter.Null);

        Assert.Equal(0, code);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The expected order is by key name, not the order of writing: sensitivity was stored
        // second and comes last. The mask is eight asterisks for a value of 23 characters, so it
        // does not give the length away.
        Assert.Equal(["level_7=1", "nickname=Ada", "online_access_token=********", "sensitivity=2.5"], lines);
        Assert.DoesNotContain("secret", output.ToString());
    }

    [Fact]
    public void Prefs_list_of_a_file_that_is_not_our_preferences_prints_an_error_line_and_moves_it_aside()
    {
        using var folders = new TempFolders();
        // A folder under the store's file name cannot be opened as a store. It is also why the
        // result is looked up with GetDirectories: what is moved aside is still a folder.
        Directory.CreateDirectory(Path.Combine(folders.Data, PreferencesStore.FileName));
        var output = new StringWriter();
        var errors = new StringWriter();

        var code = AppMain.Run(["prefs", "list", .. folders.Args], output, errors);

        Assert.Equal(1, code);
        Assert.Equal("", output.ToString());
        // One line must both report the trouble and name where the old data went.
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("cragmoor: ", line);
        Assert.Contains(PreferencesStore.FileName + ".corrupt-", line);
        Assert.Single(Directory.GetDirectories(folders.Data, PreferencesStore.FileName + ".corrupt-*"));
    }

    [Fact]
    public void The_services_are_ready_before_the_first_scene_with_the_command_line_over_the_settings_file()
    {
        using var folders = new TempFolders();
        Directory.CreateDirectory(folders.Data);
        // One file carries an ftp store address, which the log is expected to name, and an
        // application id, which is expected to take effect. A bad entry must not cost the others.
        File.WriteAllText(Path.Combine(folders.Data, "settings.json"), """{"storePageAddress": "ftp://nowhere/{0}", "applicationId": "org.test.app"}""");
        // The setup runs once the services are up, so a service that started later would be
        // recorded as 0 or with a wrong value.
        SceneManager.Register("ServicesTestScene", () =>
        {
            Preferences.SetString("seen_language", Cragmoor.AndroidUtils.GetLanguage());
            Preferences.SetInt("seen_remote_config", Cragmoor.RemoteConfig.instance == null ? 0 : 1);
            Preferences.SetString("seen_application_id", Cragmoor.Platform.BuildSettings.Current.ApplicationId);
            Preferences.SetString("seen_remote_address", Cragmoor.Platform.BuildSettings.Current.RemoteConfigAddress);
        });

        var code = AppMain.Run(
            ["--headless", "--frames", "2", "--scene", "ServicesTestScene", "--lang", "ru-RU", "--remote-config", "http://127.0.0.1:9/rc/", .. folders.Args],
            TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, code);
        using var store = PreferencesStore.OpenInFolder(folders.Data);
        // The region is dropped: ru-RU on the command line is seen as ru.
        Assert.Equal("ru", store.GetString("seen_language"));
        Assert.Equal(1, store.GetInt("seen_remote_config"));
        Assert.Equal("org.test.app", store.GetString("seen_application_id"));
        Assert.Equal("http://127.0.0.1:9/rc/", store.GetString("seen_remote_address"));
        var log = File.ReadAllText(Path.Combine(folders.Data, "logs", "cragmoor.log"));
        Assert.Contains("storePageAddress 'ftp://nowhere/{0}'", log);
    }

    [Fact]
    public void The_stored_volume_and_fullscreen_are_in_effect_before_the_first_scene_and_F11_is_listened_for()
    {
        using var folders = new TempFolders();
        Directory.CreateDirectory(folders.Data);
        using (var prefs = PreferencesStore.OpenInFolder(folders.Data))
        {
            prefs.SetFloat(Cragmoor.SettingsUtils.MasterVolumeKey, 0.25f);
            // Fullscreen is stored as a float, with 1 for on.
            prefs.SetFloat(Cragmoor.SettingsUtils.FullscreenKey, 1f);
        }
        SceneManager.Register("DeviceSettingsTestScene", () =>
        {
            Preferences.SetFloat("seen_volume", AudioListener.Volume);
            // Recorded beside AudioListener.Volume because a stored volume could reach the
            // engine's property and still not reach the audio device.
            Preferences.SetFloat("seen_device_volume", EngineRuntime.Current.Backend.Audio.MasterVolume);
            Preferences.SetInt("seen_fullscreen", Engine.Screen.FullScreen ? 1 : 0);
            // Looks for the registered system; no key press is simulated.
            Preferences.SetInt("seen_shortcut", EngineRuntime.Current.GetSystem<Cragmoor.FullscreenShortcut>() == null ? 0 : 1);
        });

        var code = AppMain.Run(["--headless", "--frames", "2", "--scene", "DeviceSettingsTestScene", .. folders.Args], TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, code);
        using var store = PreferencesStore.OpenInFolder(folders.Data);
        // 0.25 has an exact binary form, so the floats can be compared without a tolerance.
        Assert.Equal((0.25f, 0.25f, 1, 1), (store.GetFloat("seen_volume"), store.GetFloat("seen_device_volume"), store.GetInt("seen_fullscreen"), store.GetInt("seen_shortcut")));
    }
}
