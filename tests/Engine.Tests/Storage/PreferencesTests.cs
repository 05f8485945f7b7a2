/*
 * Checks that the static Preferences calls reach the store handed to Preferences.Use, and that
 * reading without a store throws. The store in use is static state shared by the whole process, so
 * both tests set it themselves and Dispose clears it.
 */
namespace Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        // Otherwise later tests could reach a store that is already disposed.
        Preferences.Use(null);
        _folder.Dispose();
    }

    [Fact]
    public void Static_calls_go_to_the_store_in_use()
    {
        using var store = PreferencesStore.OpenInFolder(_folder.Path);
        Preferences.Use(store);

        Preferences.SetInt("coins", 3);
        Preferences.SetString("name", "Ada");

        Assert.Equal(3, store.GetInt("coins"));
        Assert.Equal("Ada", Preferences.GetString("name"));
        Assert.Equal(["coins", "name"], Preferences.Keys);
        Assert.Equal(_folder.File(PreferencesStore.FileName), store.FilePath);
    }

    [Fact]
    public void Without_a_store_the_static_calls_say_what_is_missing()
    {
        Preferences.Use(null);
        var error = Assert.Throws<InvalidOperationException>(() => Preferences.GetInt("coins"));
        Assert.Contains("Preferences.Use", error.Message);
        Assert.False(Preferences.IsAvailable);
    }
}
