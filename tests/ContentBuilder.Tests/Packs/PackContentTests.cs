/*
 * Checks the committed level packs from three sides: the builder, the files and the physics. The
 * fixture's proofs are built into files twice and compared with the assets folder; the remaining
 * tests read catalogues through Items and archives through CommittedPack. They check order, links,
 * size limits and uniqueness, then what the update changes. The last test plays each stored
 * solution with and without its jumps.
 */
using System.Text.Json;
using Cragmoor.ContentBuilder.Levels;
using Cragmoor.ContentBuilder.Output;
using Cragmoor.ContentBuilder.Packs;
using Cragmoor.Replays;
using Engine;
using VoxelMaster;

namespace Cragmoor.ContentBuilder.Tests.Packs;

/// <summary>The downloadable sample packs as committed: catalogues, pack files, proofs and the update.</summary>
public sealed class PackContentTests(ProvenPacks proven) : IClassFixture<ProvenPacks>
{
    /// <summary>
    /// The order matters too: the test compares it with the members as they stand in the file.
    /// </summary>
    private static readonly string[] CatalogueMembers = ["id", "name", "androidPath", "iOSPath", "version", "initialLevelId"];

    private static JsonElement[] Items(string path)
    {
        using var document = JsonDocument.Parse(CommittedAssets.Read(path));
        // The clones outlive the document, whose memory is released when this method returns.
        return document.RootElement.GetProperty("Items").EnumerateArray().Select(i => i.Clone()).ToArray();
    }

    public static TheoryData<string> PackPaths => new(CommittedPack.Paths);

    [Fact]
    public void The_committed_pack_files_are_what_the_builder_makes_and_building_again_gives_the_same_bytes()
    {
        // Both builds start from the same proofs in the fixture, which xUnit creates once for the
        // class, so a difference comes from the building itself, such as a time stamp or an
        // unstable order.
        var first = proven.Build();
        var second = proven.Build();

        Assert.Equal(first.Files.Keys, second.Files.Keys);
        // Bytes are compared as spans so that a failure names the file instead of printing its
        // contents.
        Assert.All(first.Files, f => Assert.True(f.Value.AsSpan().SequenceEqual(second.Files[f.Key]), f.Key));
        var differences = AssetsFolder.CheckThroughTemporaryFolder(first, CommittedAssets.Folder);
        Assert.True(differences.Count == 0, "Run 'dotnet run --project tools/ContentBuilder -- --packs-only' and commit; differing: " + string.Join(", ", differences));
        Assert.Contains("Packs/update/cliffs-v2.zip", first.Files.Keys);
    }

    [Theory]
    [InlineData("Packs/level_packs2.json", 1)]
    [InlineData("Packs/update/level_packs2.json", 2)]
    public void A_catalogue_names_each_pack_once_by_a_path_beside_it_with_its_first_level(string path, int updatedVersion)
    {
        var items = Items(path);

        Assert.Equal(["cliffs", "glacier", "neon"], items.Select(i => i.GetProperty("id").GetString()));
        Assert.Equal(3, items.Select(i => i.GetProperty("name").GetString()).Distinct().Count());
        foreach (var item in items)
        {
            Assert.Equal(CatalogueMembers, item.EnumerateObject().Select(m => m.Name));
            var id = item.GetProperty("id").GetString()!;
            // Only the updated pack carries the higher version. In the update's catalogue cliffs
            // is at 2 while glacier and neon stay at 1.
            var version = id == DownloadablePacks.Updated.Id ? updatedVersion : 1;
            var file = $"{id}-v{version}.zip";
            Assert.Equal(version, item.GetProperty("version").GetInt32());
            // The path is relative and the same in both catalogues, wherever the file lies in the
            // assets folder.
            Assert.Equal("../packs/" + file, item.GetProperty("androidPath").GetString());
            Assert.Equal(item.GetProperty("androidPath").GetString(), item.GetProperty("iOSPath").GetString());
            // The update's folder holds only what changed; the rest is already on the host.
            var committed = version == 2 ? $"Packs/update/{file}" : $"Packs/{file}";
            // The first id in the archive's own level list is the one the catalogue must start
            // with.
            Assert.Equal(item.GetProperty("initialLevelId").GetString(), CommittedPack.Open(committed).Ids.First());
        }
        Assert.DoesNotContain(CommunityPacks.Packs, p => items.Any(i => i.GetProperty("name").GetString() == p.Name));
    }

    [Theory]
    [MemberData(nameof(PackPaths))]
    public void A_pack_file_lists_its_levels_in_order_then_holds_one_readable_map_per_level_within_the_readers_limits(string path)
    {
        var pack = CommittedPack.Open(path);
        var ids = pack.Ids.ToArray();

        // Archive order is part of the format: the level list first, then the maps in the order it
        // names them.
        Assert.Equal([PackContent.LevelListName, .. ids.Select(id => id + ".json")], pack.Entries.Select(e => e.Name));
        Assert.Equal(Enumerable.Range(1, ids.Length), pack.Levels.Select(l => l.GetProperty("Number").GetInt32()));
        // Each level points to the one after it and the last to an empty string: ids a, b, c
        // expect b, c and "".
        Assert.Equal([.. ids.Skip(1), ""], pack.Levels.Select(l => l.GetProperty("NextLevelId").GetString()));
        // One capitalised word and a number from 1 to 99 without a leading zero, such as Cliffs_4.
        Assert.All(ids, id => Assert.Matches("^[A-Z][a-z]+_[1-9][0-9]?$", id));
        Assert.Equal(ids.Length, pack.Levels.Select(l => l.GetProperty("LevelName").GetString()).Distinct().Count());
        Assert.True(pack.Levels.Select(l => l.GetProperty("CreatorName").GetString()).Distinct().Count() > 1, path + " is all one creator");
        foreach (var id in ids)
        {
            var map = VoxelUtils.ReadMapFileObject(pack.Map(id));
            Assert.False(map.StartPositionInfo.IsZeroPosition(), id);
            Assert.NotEmpty(map.FinishBlocks);
        }
        Assert.All(pack.Entries, e => Assert.Equal(PackZip.EntryTime, e.Time));
        // An entry may unpack to 2 << 20 = 2,097,152 bytes at most and to 100 times its packed
        // size, so 300 packed bytes allow 30,000. Max keeps the limit above zero for an entry with
        // no packed bytes.
        Assert.All(pack.Entries, e => Assert.True(e.Bytes.Length <= 2 << 20 && e.Bytes.Length <= 100 * Math.Max(1, e.Packed), $"{e.Name}: {e.Bytes.Length} bytes from {e.Packed}"));
    }

    [Fact]
    public void No_pack_level_repeats_a_level_of_the_game_or_of_another_pack()
    {
        // Maps are compared as whole text, so only an exact copy of a shipped level counts as a
        // repeat.
        var shipped = Directory.EnumerateFiles(Path.Combine(CommittedAssets.Resources, "Levels"), "*.json", SearchOption.AllDirectories).Select(File.ReadAllText).ToHashSet();
        var packs = CommittedPack.Paths.Select(CommittedPack.Open).ToList();
        var mapsByPack = packs.SelectMany(p => p.Ids.Select(id => (p.Path, Id: id, Map: p.Map(id)))).ToList();

        Assert.DoesNotContain(mapsByPack, m => shipped.Contains(m.Map));
        // Only the update repeats levels: those of its first version that it keeps.
        var v1 = mapsByPack.Where(m => !m.Path.StartsWith(PackContent.UpdateFolder, StringComparison.Ordinal)).ToList();
        Assert.Equal(v1.Count, v1.Select(m => m.Map).Distinct().Count());
        Assert.Equal(v1.Count, v1.Select(m => m.Id).Distinct().Count());
    }

    [Fact]
    public void The_update_redraws_two_levels_adds_two_at_the_end_and_keeps_the_others_as_they_were()
    {
        var pack = DownloadablePacks.Updated;
        var first = CommittedPack.Open($"Packs/{pack.FileName(1)}");
        var second = CommittedPack.Open($"Packs/update/{pack.FileName(2)}");

        // New levels go at the end, so the positions of the first version's levels hold and the
        // loop below can compare both lists by index.
        Assert.Equal([.. first.Ids, "Cliffs_13", "Cliffs_14"], second.Ids);
        var changed = first.Ids.Where(id => first.Map(id) != second.Map(id)).ToArray();
        Assert.Equal(["Cliffs_4", "Cliffs_9"], changed);
        for (var i = 0; i < first.Levels.Count; i++)
        {
            var id = first.Ids.ElementAt(i);
            // Redrawn levels may change name and creator; the kept ones may not.
            if (changed.Contains(id)) continue;
            Assert.Equal(first.Levels[i].GetProperty("LevelName").GetString(), second.Levels[i].GetProperty("LevelName").GetString());
            Assert.Equal(first.Levels[i].GetProperty("CreatorName").GetString(), second.Levels[i].GetProperty("CreatorName").GetString());
        }
        Assert.NotEqual(CommittedAssets.Read("Solutions/Cliffs_4.replay"), CommittedAssets.Read("Solutions/Cliffs_4-v2.replay"));
        // Cliffs is the first item in both catalogues; skipping it leaves the packs whose entries
        // must match as raw text, spacing included.
        Assert.Equal(Items("Packs/level_packs2.json").Skip(1).Select(i => i.GetRawText()), Items("Packs/update/level_packs2.json").Skip(1).Select(i => i.GetRawText()));
    }

    [Fact]
    public void Every_pack_level_has_a_solution_that_finishes_it_in_the_real_physics_and_fails_without_its_jumps()
    {
        using var verifier = new LevelVerifier();
        var checkedLevels = 0;
        foreach (var pack in DownloadablePacks.Packs)
        {
            // A pack without an update has only its first version to check.
            foreach (var version in pack.HasUpdate ? new[] { 1, 2 } : [1])
            {
                var file = CommittedPack.Open($"{(version == 1 ? PackContent.Folder : PackContent.UpdateFolder)}/{pack.FileName(version)}");
                // The second version repeats kept levels, already played under version 1. Only
                // proof numbers from First + UpdateOffset on belong to redrawn or added levels, so
                // each proof is played once.
                foreach (var level in pack.Levels(version).Where(l => version == 1 || l.ProofNumber >= pack.First + DownloadablePack.UpdateOffset))
                {
                    var map = file.Map(level.Id);
                    var replay = ReplayFile.Load(Path.Combine(CommittedAssets.Folder, level.SolutionPath));
                    Assert.True(replay.Steps.Any(s => s.Jump), level.Id + " needs no jump");
                    Assert.Equal(MapRunOutcome.Finish, verifier.Play(map, replay));
                    // The same replay without its jumps must miss the finish, so a level that can
                    // be walked through fails here.
                    Assert.NotEqual(MapRunOutcome.Finish, verifier.Play(map, replay.WithoutJumps()));
                    checkedLevels++;
                }
            }
        }
        // The count must match the number of proofs, so a level lost by the filter above cannot go
        // unnoticed.
        Assert.Equal(DownloadablePacks.ProofNumbers.Count(), checkedLevels);
    }
}
