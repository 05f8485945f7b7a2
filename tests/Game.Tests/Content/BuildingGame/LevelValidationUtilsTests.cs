/*
 * Checks how the size of a level's map file and its verified flag decide whether the level may be
 * uploaded and which acceptance percent is shown. LevelWithMapOf makes a level with a map of an
 * exact length, and Outcome turns the pair of ok and error callbacks into one string to compare.
 * Expected error texts are looked up by key through Text, so the tests do not depend on wording.
 */
using Cragmoor.BuildingGame;

namespace Cragmoor.Tests.Content.BuildingGame;

public sealed class LevelValidationUtilsTests : IDisposable
{
    private readonly MyLevelsWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static string Text(string key)
    {
        // An empty text would let a comparison of two missing strings pass, so the lookup itself
        // is checked first.
        var text = StringsManager.Instance().GetString(key);
        Assert.NotEqual("", text);
        return text;
    }

    private MyLevelInfo LevelWithMapOf(long bytes, bool verified)
    {
        var info = _world.Create();
        info.Verified = verified;
        // Create replaces the map that came with the level, and SetLength gives it the size
        // without real content, since only the length matters here. The stream closes on return,
        // before the validation opens or measures the file.
        using var map = File.Open(Path.Combine(_world.LevelsFolder, info.LevelFileName), FileMode.Create);
        map.SetLength(bytes);
        return info;
    }

    private static string? Outcome(Action<Action, Action<string>> check)
    {
        var calls = 0;
        string? outcome = null;
        check(() => { calls++; outcome = "ok"; }, message => { calls++; outcome = message; });
        // Exactly one of the two callbacks must run, and only once; neither, both or a repeat
        // fails here.
        Assert.Equal(1, calls);
        return outcome;
    }

    /// <summary>
    /// The steps lie at 11, 21 and 31 times 1024 bytes, and the rows take both sides of each: 21503
    /// is refused at 10 percent, 21504 passes at 50.
    /// </summary>
    [Theory]
    // map bytes, verified, "ok" or the keys of the error text, the percent (-1: no percent)
    [InlineData(0, true, "can_not_load_a_level|level_small", 0)]
    [InlineData(11263, true, "can_not_load_a_level|level_small", 0)]
    [InlineData(11264, true, "can_not_load_a_level|level_small", 10)]
    [InlineData(21503, true, "can_not_load_a_level|level_small", 10)]
    [InlineData(21504, true, "ok", 50)]
    [InlineData(31743, true, "ok", 50)]
    [InlineData(31744, true, "ok", 80)]
    [InlineData(1_000_000, true, "ok", 80)]
    [InlineData(1_000_000, false, "not_verified_can_not_be_load", 80)]
    [InlineData(0, false, "not_verified_can_not_be_load", 0)]
    public void Validation_and_the_acceptance_chance_follow_the_map_size(long bytes, bool verified, string expected, int percent)
    {
        var info = LevelWithMapOf(bytes, verified);
        var keys = expected.Split('|');
        // Two keys mean a general sentence and its reason, joined by a full stop and a space; one
        // key stands alone.
        var text = expected == "ok" ? "ok" : keys.Length == 2 ? $"{Text(keys[0])}. {Text(keys[1])}" : Text(keys[0]);

        Assert.Equal(text, Outcome((ok, error) => LevelValidationUtils.Validate(info, ok, error)));
        // CheckSize does not look at the verified flag: the unverified level of 1,000,000 bytes
        // passes here although Validate refuses it.
        Assert.Equal(bytes >= 21504 ? "ok" : $"{Text("can_not_load_a_level")}. {Text("level_small")}",
            Outcome((ok, error) => LevelValidationUtils.CheckSize(info, ok, error)));
        int? reported = null;
        LevelValidationUtils.VerifyProbability(info, p => reported = p, () => Assert.Fail("no percent"));
        Assert.Equal(percent, reported);
        Assert.Equal(percent, LevelValidationUtils.ProbabilityFor(bytes));
    }

    [Fact]
    public void A_verified_level_without_its_map_fails_with_the_general_error()
    {
        // 40,000 bytes is above the upper step, so with its map in place the level would pass;
        // only the deletion causes the error.
        var info = LevelWithMapOf(40_000, verified: true);
        File.Delete(Path.Combine(_world.LevelsFolder, info.LevelFileName));
        var probabilityErrors = 0;

        Assert.Equal(Text("error_has_occurred"), Outcome((ok, error) => LevelValidationUtils.Validate(info, ok, error)));
        LevelValidationUtils.VerifyProbability(info, _ => Assert.Fail("a percent"), () => probabilityErrors++);
        Assert.Equal(1, probabilityErrors);
    }

    [Fact]
    public void An_unverified_level_fails_before_its_size_is_read()
    {
        // No such map exists, so reading the size first would give the general error instead of
        // the text expected below.
        var info = new MyLevelInfo { LevelFileName = "missing.map" };

        Assert.Equal(Text("not_verified_can_not_be_load"), Outcome((ok, error) => LevelValidationUtils.Validate(info, ok, error)));
    }
}
