/*
 * Checks how the anti-aliasing sample count is chosen, applied and stored. Without a stored choice
 * the renderer's name decides: 0 for llvmpipe, 4 for the GeForce. Each test sets that name on the
 * test backend, goes through the static settings code, and compares the result with the backend
 * and the preferences.
 */
using Cragmoor.Tests.Support;
using Engine;
using Engine.Testing;

namespace Cragmoor.Tests.Content.Scripts.Utils;

public sealed class SettingsUtilsAntiAliasingTests : IDisposable
{
    private readonly TestEngine _engine = new();
    private readonly TempPreferences _prefs = new();

    public void Dispose()
    {
        _prefs.Dispose();
        _engine.Dispose();
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", 0)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", 4)]
    public void Until_chosen_the_renderer_decides_and_start_up_applies_it(string renderer, int samples)
    {
        _engine.Backend.GraphicsRenderer = renderer;
        // Starting from 2, which neither case expects, shows that start-up really sets the
        // backend.
        _engine.Backend.SetAntiAliasing(2);

        SettingsUtils.ApplyGameWideSettings();

        Assert.Equal(samples, SettingsUtils.GetAntiAliasing());
        Assert.Equal(samples, _engine.Backend.AntiAliasing);
        Assert.False(Preferences.HasKey(SettingsUtils.AntiAliasingKey));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(4, 4)]
    [InlineData(3, 2)]
    [InlineData(16, 4)]
    [InlineData(-5, 0)]
    public void A_choice_is_stored_as_the_nearest_offered_applied_at_once_and_read_back_after_a_restart(int asked, int stored)
    {
        // This renderer's own default is 4, so reading back 0 or 2 proves that the stored choice
        // wins.
        _engine.Backend.GraphicsRenderer = "NVIDIA GeForce RTX 3060/PCIe/SSE2";

        SettingsUtils.SetAntiAliasing(asked);
        Assert.Equal(stored, _engine.Backend.AntiAliasing);

        var file = _prefs.Store.FilePath;
        // The store is closed before its file is opened again, so the value must come from disk.
        _prefs.Store.Dispose();
        using var reopened = PreferencesStore.Open(file);
        Preferences.Use(reopened);
        Assert.Equal(stored, SettingsUtils.GetAntiAliasing());
        Assert.Equal(stored, Preferences.GetInt(SettingsUtils.AntiAliasingKey, -1));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(-1)]
    public void A_stored_value_that_is_not_offered_falls_back_to_the_renderers_default(int stored)
    {
        _engine.Backend.GraphicsRenderer = "llvmpipe (LLVM 15.0.6, 256 bits)";
        // Written past the setter, which would have turned 3 into 2; reading does not round, it
        // drops the value.
        Preferences.SetInt(SettingsUtils.AntiAliasingKey, stored);

        Assert.Equal(0, SettingsUtils.GetAntiAliasing());
    }
}
