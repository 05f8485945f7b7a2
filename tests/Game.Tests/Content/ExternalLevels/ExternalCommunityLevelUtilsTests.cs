/*
 * Checks how installed level packs are read from disk, guarded against bad ids and recovered after
 * an interrupted update. The tests build pack "p" by hand: its own record names the first level,
 * Info holds one record per level with the id of the next, and Data holds the maps. Ids then
 * follows that chain through the code under test.
 */
using Cragmoor.Tests.Content.OnlineLevels.Support;
using PackInstallProbe;

namespace Cragmoor.Tests.Content.ExternalLevels;

public sealed class ExternalCommunityLevelUtilsTests : IDisposable
{
    private readonly OnlineWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static string Pack => Path.Combine(ExternalCommunityLevelUtils.GetExternalLevelsFolder(), "p");

    private static void Write(string relative, string text)
    {
        var path = Path.Combine(Pack, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// System.Text.Json skips public fields unless IncludeFields is set, so data a record keeps in
    /// fields would be missing from the file.
    /// </summary>
    private static void Record(string id, string next) => Write($"Info/{id}.json", System.Text.Json.JsonSerializer.Serialize(PackZip.Record(id, 1, next), new System.Text.Json.JsonSerializerOptions { IncludeFields = true }));

    /// <summary>
    /// Null means that no pack was found, which the tests keep apart from a pack with an empty
    /// list.
    /// </summary>
    private static string[]? Ids() => ExternalCommunityLevelUtils.GetPackLevels("p", null)?.levels().Select(l => l.id()).ToArray();

    [Fact]
    public void A_folder_without_its_record_is_not_installed_even_with_level_files()
    {
        Record("a", "");
        Write("Data/a.json", PackZip.Map(0));

        Assert.Null(ExternalCommunityLevelUtils.GetLocalPackInfo("p"));
        Assert.Null(Ids());
    }

    /// <summary>
    /// Records are written as id&gt;next, and an empty next ends the chain. With "a&gt;b c&gt;" the
    /// walk from a finds no record for b and stops at a, so c is not reached; with c&gt;a it stops
    /// on coming back to a.
    /// </summary>
    [Theory]
    [InlineData("a", "a>b b>c c>", "a b c")]
    [InlineData("a", "a>b c>", "a")]
    [InlineData("b", "a>b c>", null)]
    [InlineData("a", "a>b b>c c>a", "a b c")]
    [InlineData("a", "a>a", "a")]
    public void The_pack_is_the_chain_from_its_first_level_cut_at_a_missing_record_or_a_repeat(string first, string records, string? expected)
    {
        ExternalCommunityLevelUtils.WriteLocalPackInfo(new LocalPackInfo { Version = 1, InitialLevelId = first }, Directory.CreateDirectory(Pack).FullName);
        foreach (var link in records.Split(' '))
        {
            var parts = link.Split('>');
            Record(parts[0], parts[1]);
        }

        Assert.Equal(expected?.Split(' '), Ids());
    }

    [Fact]
    public void A_level_reads_its_map_once_the_file_is_there()
    {
        ExternalCommunityLevelUtils.WriteLocalPackInfo(new LocalPackInfo { Version = 1, InitialLevelId = "a" }, Directory.CreateDirectory(Pack).FullName);
        Record("a", "");
        var level = ExternalCommunityLevelUtils.GetExternalCommunityLevelInfo("p", "a", null)!;

        // The same level object is asked before and after the file appears, so a missing map must
        // not be remembered as missing.
        Assert.Null(level.levelData());
        Write("Data/a.json", "map");
        Assert.Equal("map", level.levelData());
    }

    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../p")]
    [InlineData(null)]
    public void An_id_that_is_not_a_plain_name_names_nothing(string? id)
    {
        ExternalCommunityLevelUtils.WriteLocalPackInfo(new LocalPackInfo { Version = 1, InitialLevelId = "a" }, Directory.CreateDirectory(Pack).FullName);
        Record("a", "");

        Assert.Null(ExternalCommunityLevelUtils.GetLocalPackInfo(id));
        Assert.Null(ExternalCommunityLevelUtils.GetExternalCommunityLevelInfo("p", id, null));
        // Joined to the packs folder, an empty id or "." would mean that folder itself and ".."
        // its parent, so a delete that followed them would take pack p along.
        ExternalCommunityLevelUtils.DeletePack(id);
        Assert.True(Directory.Exists(Pack));
    }

    [Fact]
    public void A_pack_moved_away_by_a_killed_update_is_put_back_and_other_leftovers_go()
    {
        var staging = Path.Combine(Engine.Application.PersistentDataPath, ExternalCommunityLevelUtils.FolderName + "~staging");
        var movedAway = Path.Combine(staging, "old-1", "p");
        Directory.CreateDirectory(Path.Combine(movedAway, "Info"));
        File.WriteAllText(Path.Combine(movedAway, "info.json"), "{\"Version\":1,\"InitialLevelId\":\"a\"}");
        Directory.CreateDirectory(Path.Combine(staging, "new-2", "Data"));

        // Constructing the manager is what runs the recovery; the object itself is not needed.
        _ = new LocalLevelPacksManager(null);

        Assert.Equal(1, ExternalCommunityLevelUtils.GetLocalPackInfo("p")!.Version);
        // The staging folder itself must remain, since listing a missing directory throws.
        Assert.Empty(Directory.GetFileSystemEntries(staging));
    }
}
