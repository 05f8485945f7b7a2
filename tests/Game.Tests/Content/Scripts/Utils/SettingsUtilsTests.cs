/*
 * Checks the camera sensitivity and jump button size settings against a real preferences store in
 * a folder of its own. The constructor opens the store and makes it the current one for the static
 * settings code. A restart is played by closing the store, opening the folder again and making the
 * new store current.
 */
using Cragmoor.Tests.Support;
using Engine;

namespace Cragmoor.Tests.Content.Scripts.Utils;

public sealed class SettingsUtilsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cragmoor-game-tests", Guid.NewGuid().ToString("N"));
    private PreferencesStore _store;

    public SettingsUtilsTests()
    {
        Directory.CreateDirectory(_folder);
        _store = PreferencesStore.OpenInFolder(_folder);
        Preferences.Use(_store);
    }

    public void Dispose()
    {
        // The shared preferences let go of the store before it closes, and the folder goes last,
        // once its files are no longer open.
        Preferences.Use(null);
        _store.Dispose();
        Directory.Delete(_folder, true);
    }

    [Fact]
    public void Unset_settings_have_their_defaults()
    {
        Assert.Equal(2f, SettingsUtils.GetCameraSensitivity());
        Assert.Equal(1f, SettingsUtils.GetJumpButtonSize());
    }

    [Fact]
    public void Settings_are_floats_under_their_keys_and_survive_a_restart()
    {
        SettingsUtils.SetCameraSensitivity(3.25f);
        SettingsUtils.SetJumpButtonSize(0.75f);
        _store.Dispose();
        _store = PreferencesStore.OpenInFolder(_folder);
        Preferences.Use(_store);

        Assert.Equal(3.25f, SettingsUtils.GetCameraSensitivity());
        Assert.Equal(0.75f, SettingsUtils.GetJumpButtonSize());
        // The literal keys pin the stored names: renaming one would lose players' saved values.
        Assert.Equal(3.25f, Preferences.GetFloat("CameraSensitivity"));
        Assert.Equal(0.75f, Preferences.GetFloat("JumpButtonSize"));
    }
}
