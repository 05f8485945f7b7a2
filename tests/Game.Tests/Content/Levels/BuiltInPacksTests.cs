/*
 * Checks the community packs, the developer pack list and two single maps as packaged with the
 * game. Pack lists are read from the CommunityPacks asset, their levels are loaded through
 * LevelAssets, and each level is played headless with its recorded solution. The run scope's
 * locals are reset before and after each test, so no state kept there carries over.
 */
using System.Text.Json;
using Cragmoor.Replays;
using Engine;
using VoxelMaster;

namespace Cragmoor.Tests.Content.Levels;

/// <summary>The packs and maps that ship beside the main series.</summary>
public sealed class BuiltInPacksTests : IDisposable
{
    public BuiltInPacksTests() => RunScope.Current.ResetLocals();

    public void Dispose() => RunScope.Current.ResetLocals();

    /// <summary>
    /// ToArray copies the strings out before the using disposes the document; a lazy sequence would
    /// read from a disposed document.
    /// </summary>
    private static string[] PackLists()
    {
        using var packs = JsonDocument.Parse(Resources.LoadText("CommunityPacks")!);
        return packs.RootElement.GetProperty("Packs").EnumerateArray().Select(p => p.GetProperty("Levels").GetString()!).ToArray();
    }

    /// <summary>
    /// Each pack must start at a registered initial level, end with no next level and have more
    /// than one creator.
    /// </summary>
    [Fact]
    public void Every_pack_level_is_found_through_the_pack_ranges_and_its_replay_finishes_it()
    {
        var lists = PackLists();
        Assert.True(lists.Length >= 3);
        var assets = new LevelAssets();
        foreach (var path in lists)
        {
            var levels = assets.LoadList(path).Levels;
            Assert.True(levels.Length >= 20, path);
            Assert.Contains(levels[0].Id, GameConfig.Instance.InitialLevelsIds);
            Assert.Null(levels[^1].NextLevel);
            Assert.True(levels.Select(l => l.CreatorName).Distinct().Count() > 1, path + " is all one creator");
            foreach (var level in levels)
            {
                Assert.StartsWith("Levels/Community/", GameConfig.Instance.GetPathToLevelFile(level.Id));
                Assert.NotNull(level.SkyColor);
                var map = level.levelData() ?? throw new Xunit.Sdk.XunitException(level.Id + " has no map file");
                // Solutions lie in a folder beside the resource root, named by level id.
                var replay = ReplayFile.Load(Path.Combine(Path.GetDirectoryName(Resources.Root)!, "Solutions", level.Id + ".replay"));
                Assert.Equal(MapRunOutcome.Finish, Play(map, replay));
                // When a solution jumps, the same steps without the jumps must fail; otherwise the
                // level could be passed on foot.
                if (replay.Steps.Any(s => s.Jump)) Assert.NotEqual(MapRunOutcome.Finish, Play(map, replay.WithoutJumps()));
            }
        }
    }

    [Fact]
    public void The_developer_packs_name_built_in_lists()
    {
        using var dev = JsonDocument.Parse(Resources.LoadText("DevLevelPacks")!);
        var named = dev.RootElement.GetProperty("packs").EnumerateArray().Select(p => p.GetString()!).ToArray();

        Assert.NotEmpty(named);
        Assert.All(named, path => Assert.Contains(path, PackLists()));
    }

    [Theory]
    [InlineData("default_level")]
    [InlineData("Maps/MenuBackground")]
    public void The_editor_template_and_the_menu_island_are_readable_maps_with_ground_under_the_start(string path)
    {
        var map = VoxelUtils.ReadMapFileObject(Resources.LoadText(path)!);

        var start = map.StartPositionInfo;
        Assert.False(start.IsZeroPosition());
        // The start height is taken as 0.9 above the player's feet. For posY 1.9 the feet are at
        // 1.0, and the block below them has y 0. Floor also keeps negative coordinates in the
        // right cell: -0.5 gives -1, where a plain cast would give 0.
        var below = (int)MathF.Floor(start.posY - 0.9f) - 1;
        Assert.Contains(map.CommonBlocks, b => b.x == (int)MathF.Floor(start.posX) && b.z == (int)MathF.Floor(start.posZ) && b.y == below);
    }

    /// <summary>
    /// Each play gets its own engine and a random temporary folder, so plays share no saved data.
    /// The limit of two seconds past the recording leaves room to reach the finish after the last
    /// input.
    /// </summary>
    private static MapRunOutcome Play(string map, Replay replay)
    {
        var root = Path.Combine(Path.GetTempPath(), "cragmoor-tests", Guid.NewGuid().ToString("N"));
        using var backend = new StepClockBackend();
        using var runtime = new EngineRuntime(backend, new AppFolders(Path.Combine(root, "data"), Path.Combine(root, "cache")));
        return ReplayRunner.Run(runtime, map, replay, replay.Seconds + 2).Outcome;
    }
}
