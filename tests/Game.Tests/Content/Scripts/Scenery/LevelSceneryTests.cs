/*
 * Plays a small level in a headless world and checks that its scenery is drawn but cannot be
 * touched by rays or by the player. Level writes the map and its level info as resources, which
 * has to happen before the world starts playing. The tests then run until the level is running or
 * failed. Positions to probe come from SceneryLayout.Plan on the same map, which works because
 * planning gives the same result each time.
 */
using System.Numerics;
using Cragmoor.Level;
using Cragmoor.Scenery;
using Cragmoor.Tests.Support;
using Engine;
using VoxelMaster;

namespace Cragmoor.Tests.Content.Scripts.Scenery;

/// <summary>The scenery of a level played headless: drawn, but nothing the world's physics can meet.</summary>
public sealed class LevelSceneryTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>Writes the strip course as level 2018_1 with its start where <paramref name="start"/> says, returning the map.</summary>
    private MapFileObject Level(Func<SceneryLayout, StartPositionInfo>? start = null)
    {
        // The layout is planned while the map still has its default start, so the callback can
        // place the player relative to an island. The map is written after that, since a later
        // change would not reach the JSON.
        var map = SceneryLayoutTests.Map("strip");
        if (start != null) map.StartPositionInfo = start(SceneryLayout.Plan(map));
        _world.Resources.Write("Maps/L1.json", map.ToJson());
        // LevelFile names the map without its extension: "Maps/L1" stands for the resource written
        // as Maps/L1.json.
        _world.Resources.Write("LevelInfos/2018_1.json", """{ "Id": "2018_1", "Number": 1, "Name": "", "CreatorName": "", "LevelFile": "Maps/L1" }""");
        return map;
    }

    /// <summary>
    /// First throws if the plan holds no island, so a test cannot pass by probing nothing.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) FirstIsland(SceneryLayout layout) => layout.Pieces.First(p => p.Kind == SceneryKind.Island).WorldBox();

    [Fact]
    public void The_level_shows_its_islands_and_clouds_as_meshes_without_colliders()
    {
        Level();
        var level = _world.Play();
        _world.RunUntil(() => level.Run.IsRunning);

        var scenery = level.GetComponent<LevelScenery>()!;
        Assert.NotNull(scenery.Root);
        Assert.Contains(scenery.Meshes, m => m.Kind == SceneryKind.Island);
        Assert.Contains(scenery.Meshes, m => m.Kind == SceneryKind.Cloud);
        var renderers = scenery.Root.GetComponentsInChildren<MeshRenderer>(true).ToList();
        Assert.Equal(scenery.Meshes.Count, renderers.Count);
        // An object with a renderer could still show nothing, so each one must be enabled and have
        // a mesh with vertices. A missing filter or mesh makes the comparison with null false and
        // fails the check.
        Assert.All(renderers, r => Assert.True(r.Enabled && r.Filter?.Mesh?.VertexCount > 0));
        Assert.Empty(scenery.Root.GetComponentsInChildren<Collider>(true));
    }

    [Fact]
    public void Rays_through_an_island_and_a_cloud_hit_nothing()
    {
        var map = Level();
        var level = _world.Play();
        _world.RunUntil(() => level.Run.IsRunning);
        var layout = SceneryLayout.Plan(map);
        var (min, max) = FirstIsland(layout);
        var centre = (min + max) / 2;
        var (cloudMin, cloudMax) = layout.Pieces.First(p => p.Kind == SceneryKind.Cloud).WorldBox();

        // Starts 5 above the island's top and goes 50 down, through its centre.
        Assert.False(Physics.Raycast(new Vector3(centre.X, max.Y + 5, centre.Z), Vector3.UnitY * -1, 50, out _));
        // Crosses the island sideways: it starts 5 before the near side and is 10 longer than the
        // width, so it ends 5 past the far side. An island 8 wide gets a ray of 18.
        Assert.False(Physics.Raycast(new Vector3(min.X - 5, centre.Y, centre.Z), Vector3.UnitX, max.X - min.X + 10, out _));
        var cloudCentre = (cloudMin + cloudMax) / 2;
        Assert.False(Physics.Raycast(new Vector3(cloudCentre.X, cloudMin.Y - 5, cloudCentre.Z), Vector3.UnitY, 20, out _));
        // The course itself is still there to hit.
        Assert.True(Physics.Raycast(new Vector3(0.5f, 5, 10.5f), Vector3.UnitY * -1, 10, out _));
    }

    [Fact]
    public void A_player_starting_over_an_island_falls_through_it_out_of_the_world()
    {
        // Starts the player 3 above the middle of the island's top, where a collider would catch
        // the fall.
        Level(layout =>
        {
            var (min, max) = FirstIsland(layout);
            return new StartPositionInfo((min.X + max.X) / 2, max.Y + 3, (min.Z + max.Z) / 2, 0);
        });
        var level = _world.Play();
        // Begins at the largest float so that the first sample replaces it.
        var lowest = float.MaxValue;
        _world.RunUntil(() =>
        {
            // The height is sampled inside the condition, so it is recorded at each check,
            // including the one that sees the failure. Reading it after the run could miss the
            // lowest point if the player had been moved since.
            lowest = Math.Min(lowest, level.Player.Transform.Position.Y);
            return level.State == LevelUiState.Fail;
        });

        Assert.Equal(1, level.FallCount);
        Assert.True(lowest < LevelController.MinimumY, $"lowest {lowest}");
    }
}
