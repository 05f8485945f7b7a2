/*
 * Checks how the build settings are read from settings.json, how bad members fall back to defaults
 * and how a server address is spread over the settings. Tests of Load write into a folder of their
 * own, while tests of Parse pass the text directly. LogCapture collects the messages, so a test
 * can demand an error or demand silence.
 */
using Engine.Testing;
using Cragmoor.Platform;
using Cragmoor.Tests.Support;
using Engine;

namespace Cragmoor.Tests.Platform;

public sealed class BuildSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance for each test case, so the new Guid gives every case an empty
    /// folder and no settings.json is left over from another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cragmoor-game-tests", Guid.NewGuid().ToString("N"));
    private readonly LogCapture _log = new();

    public BuildSettingsTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, true);
    }

    [Fact]
    public void Without_a_file_the_built_in_settings_apply()
    {
        // The very same instance comes back, and a missing file is normal enough not to be logged.
        Assert.Same(BuildSettings.Default, BuildSettings.Load(_folder));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_file_replaces_the_members_it_names_and_keeps_the_others()
    {
        // The text also holds what the reader has to tolerate: a comment, a trailing comma, a
        // member name in different case and an unknown member. The empty log at the end shows that
        // none of them is reported.
        File.WriteAllText(Path.Combine(_folder, "settings.json"), """
            {
              // the levels server of this machine
              "remoteConfigAddress": "http://127.0.0.1:8080/config-base/",
              "RewardedAdUnitId": "house-rewarded-test",
              "adFillRate": 0.25,
              "socialShareAddresses": { "com.vkontakte.android": "https://vk.test/share?url={0}" },
              "somethingNew": true,
            }
            """);

        var settings = BuildSettings.Load(_folder);

        Assert.Equal("http://127.0.0.1:8080/config-base/", settings.RemoteConfigAddress);
        Assert.Equal("house-rewarded-test", settings.RewardedAdUnitId);
        Assert.Equal(0.25, settings.AdFillRate);
        Assert.Equal("https://vk.test/share?url={0}", settings.SocialShareAddresses["com.vkontakte.android"]);
        Assert.Equal(BuildSettings.Default.StorePageAddress, settings.StorePageAddress);
        Assert.Equal(BuildSettings.Default.BannerAdUnitId, settings.BannerAdUnitId);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void The_own_server_and_the_online_entry_are_members_of_the_file()
    {
        // The defaults are checked first because the file sets the opposite of both; with equal
        // values the test would pass without reading anything.
        Assert.Equal((true, false), (BuildSettings.Default.EmbeddedServer, BuildSettings.Default.ShowOnlineLevels));
        var settings = BuildSettings.Parse("""{"embeddedServer": false, "showOnlineLevels": true}""");
        Assert.Equal((false, true), (settings.EmbeddedServer, settings.ShowOnlineLevels));
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// The root ends in exactly one slash whether or not the address had one, and a path such as
    /// /cragmoor is kept. Without the slash, appending levels/level_packs2.json would run into the
    /// last segment.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:40123", "http://127.0.0.1:40123/")]
    [InlineData("http://127.0.0.1:40123/", "http://127.0.0.1:40123/")]
    [InlineData("https://levels.example/cragmoor", "https://levels.example/cragmoor/")]
    public void A_server_takes_every_address_it_answers_and_keeps_the_others(string server, string root)
    {
        // Both addresses differ from the defaults, so a WithServer that started from Default
        // instead of this record would be noticed.
        var before = BuildSettings.Default with { StorePageAddress = "https://store.test/{0}", PrivacyPolicyAddress = "https://privacy.test/" };

        var moved = before.WithServer(new Uri(server));

        Assert.Equal(root, moved.RemoteConfigAddress);
        Assert.Equal(root, moved.LevelsServerAddress);
        Assert.Equal(root + "levels/level_packs2.json", moved.LevelPacksAddress);
        Assert.Equal(root + "ads/my_apps.json", moved.CrossPromotionAddress);
        // Record equality covers all members at once: the four named here may differ, and a change
        // to any other fails the test.
        Assert.Equal(before with { RemoteConfigAddress = root, LevelsServerAddress = root, LevelPacksAddress = moved.LevelPacksAddress, CrossPromotionAddress = moved.CrossPromotionAddress }, moved);
    }

    /// <summary>
    /// The rows break one rule each: web addresses must be absolute http or https, the store page
    /// needs {0} for the application id, a fill rate of 2 is too high, a timeout of 0 too low, and
    /// an id of blanks counts as missing.
    /// </summary>
    [Theory]
    [InlineData("""{"remoteConfigAddress": "file:///etc/passwd"}""", "remoteConfigAddress")]
    [InlineData("""{"crossPromotionAddress": "javascript:alert(1)"}""", "crossPromotionAddress")]
    [InlineData("""{"levelsServerAddress": "levels.example.com"}""", "levelsServerAddress")]
    [InlineData("""{"storePageAddress": "https://store.test/app"}""", "storePageAddress")]
    [InlineData("""{"storePageAddress": "ftp://store.test/{0}"}""", "storePageAddress")]
    [InlineData("""{"adFillRate": 2}""", "adFillRate")]
    [InlineData("""{"requestTimeoutSeconds": 0}""", "requestTimeoutSeconds")]
    [InlineData("""{"bannerAdUnitId": " "}""", "bannerAdUnitId")]
    public void An_invalid_member_falls_back_to_its_default_with_an_error_naming_it(string json, string member)
    {
        var settings = BuildSettings.Parse(json, "test.json");

        // A dictionary is compared by reference under record equality, so the default one is put
        // in before comparing. This assertion therefore says nothing about the share addresses.
        Assert.Equal(BuildSettings.Default, settings with { SocialShareAddresses = BuildSettings.Default.SocialShareAddresses });
        Assert.True(_log.Has(LogLevel.Error, "test.json: " + member));
    }

    [Fact]
    public void A_share_address_without_a_place_for_the_text_drops_that_target_only()
    {
        // Two different faults are covered: 'bad' has no {0} for the text, and 'worse' has one but
        // is not a web address. Each is logged by its key and the good entry stays.
        var settings = BuildSettings.Parse("""
            {"socialShareAddresses": {"good": "https://a.test/?t={0}", "bad": "https://b.test/", "worse": "mailto:{0}"}}
            """);

        Assert.Equal(["good"], settings.SocialShareAddresses.Keys);
        Assert.True(_log.Has(LogLevel.Error, "'bad'"));
        Assert.True(_log.Has(LogLevel.Error, "'worse'"));
    }

    /// <summary>
    /// The first text is not JSON at all; the other two are valid JSON but not an object, and must
    /// not slip through as empty settings.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("null")]
    [InlineData("[]")]
    public void A_broken_file_gives_the_built_in_settings_and_an_error(string text)
    {
        File.WriteAllText(Path.Combine(_folder, "settings.json"), text);

        Assert.Same(BuildSettings.Default, BuildSettings.Load(_folder));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("settings.json", StringComparison.Ordinal));
    }
}
