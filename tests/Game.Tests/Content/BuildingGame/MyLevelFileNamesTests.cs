/*
 * Checks which level file names MyLevelFileNames accepts, since a name is later joined to the
 * levels folder to make a path. IsSafeLevelFileName answers with a bool, Checked throws for the
 * same refused names, and NewLevelFileName must produce names that pass.
 */
using Cragmoor.BuildingGame;

namespace Cragmoor.Tests.Content.BuildingGame;

public class MyLevelFileNamesTests
{
    /// <summary>
    /// The ending is case sensitive and needs something before it. Separators, colons, control
    /// characters and two dots in a row are refused anywhere, so even a..b.map fails, while spaces
    /// and non-Latin letters pass.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef0123456789abcdef.map", true)]
    [InlineData("my level.map", true)]
    [InlineData("уровень.map", true)]
    [InlineData("a.map", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData(".map", false)]
    [InlineData("level", false)]
    [InlineData("level.map.info", false)]
    [InlineData("level.MAP", false)]
    [InlineData("..map", false)]
    [InlineData("a..b.map", false)]
    [InlineData("../up.map", false)]
    [InlineData("sub/level.map", false)]
    [InlineData("sub\\level.map", false)]
    [InlineData("c:level.map", false)]
    [InlineData("/abs.map", false)]
    [InlineData("tab\there.map", false)]
    [InlineData("nul\0.map", false)]
    [InlineData("line\nbreak.map", false)]
    [InlineData("del\u007f.map", false)]
    [InlineData("c1\u0085.map", false)]
    public void Only_plain_map_names_pass_the_check(string? name, bool safe)
    {
        Assert.Equal(safe, MyLevelFileNames.IsSafeLevelFileName(name));
        if (!safe) Assert.Throws<InvalidDataException>(() => MyLevelFileNames.Checked(name));
    }

    [Fact]
    public void Names_longer_than_the_limit_in_bytes_fail()
    {
        // The ending takes 4 bytes, so this name is exactly at the limit and one more letter
        // breaks it.
        var longest = new string('a', MyLevelFileNames.MaxLevelFileNameBytes - 4) + ".map";
        // This letter takes two bytes in UTF-8, so the name is just over the limit in bytes though
        // only about half of it in characters.
        var twoByteLetters = new string('я', (MyLevelFileNames.MaxLevelFileNameBytes / 2) - 1) + ".map";

        Assert.True(MyLevelFileNames.IsSafeLevelFileName(longest));
        Assert.False(MyLevelFileNames.IsSafeLevelFileName("a" + longest));
        Assert.False(MyLevelFileNames.IsSafeLevelFileName(twoByteLetters));
    }

    [Fact]
    public void A_new_name_is_32_lowercase_hex_digits_and_map()
    {
        Assert.Matches("^[0-9a-f]{32}\\.map$", MyLevelFileNames.NewLevelFileName());
        Assert.True(MyLevelFileNames.IsSafeLevelFileName(MyLevelFileNames.NewLevelFileName()));
    }
}
