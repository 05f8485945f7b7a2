/*
 * Checks how LevelsManagerUtils records unlocked levels in the preferences. A level is available
 * when the key "level_" plus its id exists, and unlocking writes "{}" under that key. Passing a
 * level unlocks the one its NextLevel points to, and InitIfNeed unlocks only what is not yet
 * available. The tests share the static Preferences, which TempPreferences replaces for the length
 * of each test.
 */
using Cragmoor.Tests.Support;
using Engine;

namespace Cragmoor.Tests.Content.Scripts;

public sealed class LevelsManagerUtilsTests : IDisposable
{
    /// <summary>
    /// Created before each test body and disposed after it, so keys written by one test are not
    /// there for the next.
    /// </summary>
    private readonly TempPreferences _preferences = new();

    public void Dispose() => _preferences.Dispose();

    private static CommunityLevelInfo Level(string id, CommunityLevelInfo? next = null) => new() { Id = id, NextLevel = next };

    [Fact]
    public void A_level_is_available_once_its_key_exists_whatever_it_holds()
    {
        Assert.False(LevelsManagerUtils.HasAvailable("2018_3"));

        // Zero and the empty string are stored on purpose: a check on the value instead of on the
        // key would call these levels locked.
        Preferences.SetInt("level_2018_3", 0);
        Preferences.SetString("level_2018_4", "");

        Assert.True(LevelsManagerUtils.HasAvailable("2018_3"));
        Assert.True(LevelsManagerUtils.HasAvailable(Level("2018_4")));
        Assert.False(LevelsManagerUtils.HasAvailable("2018_5"));
        Assert.False(LevelsManagerUtils.HasAvailable("2018_")); // a prefix of a key is not the key
    }

    [Fact]
    public void Unlocking_stores_braces_also_over_an_available_level()
    {
        Preferences.SetInt("level_2018_3", 7);

        LevelsManagerUtils.UnlockLevel("2018_3");
        LevelsManagerUtils.UnlockLevel(Level("Community_5"));

        // The 7 stored before is replaced, so UnlockLevel does not look at what was there.
        // InitIfNeed is the call that keeps an existing value.
        Assert.Equal("{}", Preferences.GetString("level_2018_3"));
        Assert.Equal("{}", Preferences.GetString("level_Community_5"));
        Assert.Equal(["level_2018_3", "level_Community_5"], Preferences.Keys);
    }

    [Fact]
    public void Unlocking_no_level_is_an_error()
    {
        // The cast picks the overload that takes a level, since a bare null would also fit the
        // string one. ThrowsAny accepts subclasses of ArgumentException too.
        var failure = Assert.ThrowsAny<ArgumentException>(() => LevelsManagerUtils.UnlockLevel((ILevelInfo?)null));

        // The message must match exactly, and ArgumentException appends the parameter name when it
        // is given one.
        Assert.Equal("levelInfo is null", failure.Message);
        Assert.Empty(Preferences.Keys);
    }

    [Fact]
    public void Passing_a_level_unlocks_its_next_level_and_the_last_level_changes_nothing()
    {
        // The last level is built first because its predecessor takes it as NextLevel.
        var last = Level("2018_722");
        var before = Level("2018_721", last);

        LevelsManagerUtils.LevelWasPassed(before);
        Assert.Equal(["level_2018_722"], Preferences.Keys);

        LevelsManagerUtils.LevelWasPassed(last);
        Assert.Equal(["level_2018_722"], Preferences.Keys);
    }

    [Fact]
    public void Init_if_need_adds_a_missing_level_and_leaves_an_available_one_untouched()
    {
        Preferences.SetString("level_2018_1", "from an older version");

        LevelsManagerUtils.InitIfNeed("2018_1");
        LevelsManagerUtils.InitIfNeed("Community_1");

        Assert.Equal("from an older version", Preferences.GetString("level_2018_1"));
        Assert.Equal("{}", Preferences.GetString("level_Community_1"));
    }

    [Fact]
    public void Each_start_unlocks_the_initial_levels_again_after_the_preferences_were_cleared()
    {
        using var resources = new ResourceFolder();
        resources.Write("MainConfig.json", """{ "InitialLevelsIds": ["2018_1", "Community_1"] }""");
        // Clears a configuration cached earlier in this scope, so that Instance reads the file
        // just written.
        RunScope.Current.ResetLocals();
        // Stands for one start of the game: each initial id is unlocked if its key is missing.
        void StartUp()
        {
            foreach (var id in GameConfig.Instance.InitialLevelsIds) LevelsManagerUtils.InitIfNeed(id);
        }

        StartUp();
        LevelsManagerUtils.UnlockLevel("2018_2");
        Preferences.DeleteAll();
        StartUp();

        // 2018_2 is gone because it was unlocked in play and is not an initial level; only the two
        // configured ids come back.
        Assert.Equal(["level_2018_1", "level_Community_1"], Preferences.Keys);
        RunScope.Current.ResetLocals();
    }
}
