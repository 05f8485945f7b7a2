/*
 * Drives chunks through camera moves, frames and refresh calls, and checks which mesh generations
 * start and which results reach the drawn mesh and the collider. An edit marks the chunk dirty, a
 * refresh of a visible chunk starts a numbered generation from a snapshot, and its result is
 * applied later. Tests therefore call AwaitGenerations before they look at the new mesh, and place
 * edits between the start and that wait to create overlaps. The later tests cover player
 * collisions, logged errors and clearing the terrain.
 */
using System.Numerics;
using Cragmoor.Game.Tests.VoxelMaster.Support;
using Engine;
using VoxelMaster;
using static Cragmoor.Game.Tests.VoxelMaster.Support.TestBlocks;
using static VoxelMaster.BlockTypes;

namespace Cragmoor.Game.Tests.VoxelMaster;

/// <summary>Meshing through the thread pool as the game runs it: visibility, abandoned and outdated results, colliders.</summary>
public class ChunkRefreshTests : IDisposable
{
    private static readonly Vector3 Far = new(5000, 0, 0);

    private readonly TerrainScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private VoxelTerrain Terrain => _scene.Terrain;

    /// <summary>
    /// Setting the block creates the chunk that FindChunk then returns. The chunk is not meshed
    /// yet, so a test that needs a first mesh calls MeshVisible afterwards.
    /// </summary>
    private Chunk Near()
    {
        Terrain.SetBlockID(1, 1, 1, Stone, ChunkType.Common);
        return Terrain.FindChunk(1, 1, 1, ChunkType.Common)!;
    }

    [Fact]
    public void A_new_chunk_is_hidden_until_its_first_check_and_a_far_one_is_never_meshed()
    {
        var near = Near();
        Terrain.SetBlockID(500, 0, 0, Stone, ChunkType.Common);
        var far = Terrain.FindChunk(500, 0, 0, ChunkType.Common)!;

        // The chunk is dirty but has not had a visibility check, and a refresh skips hidden
        // chunks, so no generation may start here.
        Terrain.FastRefresh();
        Assert.False(near.visible);
        Assert.Equal(0, near.GenerationsStarted);

        _scene.MeshVisible();
        // The extra frames give the far chunk many chances to be meshed by mistake before its
        // counter is checked.
        _scene.Engine.Frames(150);

        Assert.True(near.visible && !near.dirty);
        Assert.Equal(24, near.m!.VertexCount);
        Assert.Same(near.m, near.meshFilter.Mesh);
        Assert.Same(Terrain.material, near.renderer.SharedMaterial);
        Assert.True(near.renderer.Enabled);
        Assert.False(far.visible || far.renderer.Enabled);
        // A chunk out of range keeps its dirty flag, so the edit is not lost and can be meshed
        // once the chunk is shown.
        Assert.True(far.dirty);
        Assert.Equal(0, far.GenerationsStarted);
        Assert.Null(far.m);
    }

    [Fact]
    public void A_chunk_hidden_while_its_mesh_is_generated_stays_dirty_and_is_rebuilt_when_shown()
    {
        var chunk = Near();
        _scene.MeshVisible();
        Terrain.SetBlockID(1, 2, 1, Stone, ChunkType.Common);

        // The order matters: the refresh starts a generation with the second block in it, and only
        // then does the camera leave, so the result arrives for a chunk that is hidden.
        Terrain.FastRefresh();
        _scene.MoveCamera(Far);
        _scene.AwaitGenerations(chunk);

        Assert.False(chunk.visible);
        Assert.True(chunk.dirty);
        // 24 vertices are the single block's six faces, so the result for two blocks was dropped
        // and the earlier mesh kept.
        Assert.Equal(24, chunk.m!.VertexCount);

        _scene.MoveCamera(Vector3.Zero);
        _scene.AwaitGenerations(chunk);

        Assert.False(chunk.dirty);
        // Two stacked blocks have 12 faces less the touching pair, so 10 faces with 4 vertices
        // each.
        Assert.Equal(10 * 4, chunk.m.VertexCount);
    }

    [Fact]
    public void A_change_made_while_a_generation_runs_keeps_the_chunk_dirty_for_the_next_refresh()
    {
        var chunk = Near();
        _scene.MeshVisible();

        Terrain.SetBlockID(1, 2, 1, Stone, ChunkType.Common);
        Terrain.FastRefresh();
        // The running generation works on a snapshot taken before this edit, so its result can
        // only show two blocks.
        Terrain.SetBlockID(1, 3, 1, Stone, ChunkType.Common);
        _scene.AwaitGenerations(chunk);

        Assert.Equal(10 * 4, chunk.m!.VertexCount);
        // Applying the result must not clear the flags here, or the third block would stay undrawn
        // until some later edit.
        Assert.True(chunk.dirty && Terrain.dirty);

        Terrain.FastRefresh();
        _scene.AwaitGenerations(chunk);

        // Three stacked blocks have 18 faces less two touching pairs, which leaves 14.
        Assert.Equal(14 * 4, chunk.m.VertexCount);
        Assert.False(chunk.dirty || Terrain.dirty);
    }

    [Fact]
    public void Refreshing_cells_that_are_already_being_meshed_starts_no_second_generation()
    {
        var chunk = Near();
        _scene.MeshVisible();
        var before = chunk.GenerationsStarted;

        Terrain.SetBlockID(1, 2, 1, Stone, ChunkType.Common);
        Terrain.FastRefresh();
        // The cells have not changed since the generation above started, so neither this call nor
        // the full Refresh may start another, although the chunk is still dirty.
        Terrain.FastRefresh();
        Terrain.Refresh();
        Assert.Equal(before + 1, chunk.GenerationsStarted);

        // A new edit makes the running generation outdated, so the next refresh starts a second
        // one without waiting for the first.
        Terrain.SetBlockID(1, 3, 1, Stone, ChunkType.Common);
        Terrain.FastRefresh();
        Assert.Equal(before + 2, chunk.GenerationsStarted);
        _scene.AwaitGenerations(chunk);
        Assert.Equal(14 * 4, chunk.m!.VertexCount);
        Assert.False(chunk.dirty);

        // With nothing running and nothing dirty, Refresh still rebuilds the chunk, which accounts
        // for the third generation.
        Terrain.Refresh();
        Assert.Equal(before + 3, chunk.GenerationsStarted);
    }

    [Fact]
    public void An_older_generation_finishing_after_a_newer_one_is_not_applied()
    {
        var chunk = Near();
        _scene.MeshVisible();
        var table = Terrain.CurrentMeshTable();
        var older = Chunk.GenerateMesh(chunk.TakeSnapshot(table));
        Terrain.SetBlockID(1, 2, 1, Stone, ChunkType.Common);
        var newer = Chunk.GenerateMesh(chunk.TakeSnapshot(table));

        // The numbers lie beyond those already started, so both results count as new. The newer
        // one is applied first on purpose; the older one then has a lower number and must be
        // ignored, or the mesh would fall back from 40 vertices to 24.
        chunk.ApplyGeneration(chunk.GenerationsStarted + 2, newer);
        chunk.ApplyGeneration(chunk.GenerationsStarted + 1, older);

        Assert.Equal(10 * 4, chunk.m!.VertexCount);
        Assert.False(chunk.dirty);
    }

    [Fact]
    public void Finish_chunks_stay_hidden_and_unmeshed_unless_the_terrain_renders_them()
    {
        Terrain.SetBlockID(2, 0, 2, Finish, ChunkType.Finish);
        var finish = Terrain.FindChunk(2, 0, 2, ChunkType.Finish)!;
        _scene.Engine.Frames(5);
        Terrain.Refresh();
        _scene.Engine.Frames(5);

        Assert.False(finish.visible || finish.renderer.Enabled);
        Assert.Equal(0, finish.GenerationsStarted);
        // Only drawing is held back: the block's data can be read while its chunk is hidden.
        Assert.Equal(Finish, Terrain.GetBlockID(2, 0, 2, ChunkType.Finish));
        Assert.Equal("Finish", Terrain.GetBlock(new Vector3(2.5f, 0.5f, 2.5f), ChunkType.Finish)!.ToString());

        Terrain.RenderFinishTriggers = true;
        // The flag alone is not relied on to show the chunk; this call repeats the visibility
        // check with the new setting.
        finish.chunkManager.UpdateChunk();
        _scene.AwaitGenerations(finish);

        Assert.True(finish.visible);
        Assert.Equal(24, finish.m!.VertexCount);
    }

    /// <summary>
    /// The chunk holds y = -100 and the camera stands at x = 8, z = 8 inside its column, so only
    /// the height difference can put it out of range. Both heights are too far when y counts, and
    /// neither matters when it is ignored.
    /// </summary>
    [Theory]
    [InlineData(false, 10f, false)]
    [InlineData(true, 10f, true)]
    [InlineData(false, -40f, false)]
    [InlineData(true, -40f, true)]
    public void Visibility_counts_the_height_only_without_ignoreYAxis(bool ignoreYAxis, float height, bool visible)
    {
        Terrain.ignoreYAxis = ignoreYAxis;
        Terrain.SetBlockID(0, -100, 0, Stone, ChunkType.Common);
        var chunk = Terrain.FindChunk(0, -100, 0, ChunkType.Common)!;

        _scene.MoveCamera(new Vector3(8, height, 8));

        Assert.Equal(visible, chunk.visible);
    }

    [Fact]
    public void Only_a_far_unchanged_chunk_that_was_seen_is_disposed_when_allowed()
    {
        var seen = Terrain.CreateChunk(0, 0, 0, ChunkType.Common);
        var changed = Terrain.CreateChunk(16, 0, 0, ChunkType.Common);
        // This one edit is what sets the chunk apart from the first one; both allow disposal.
        changed.SetBlockID(0, 0, 0, Stone);
        var kept = Terrain.CreateChunk(32, 0, 0, ChunkType.Common);
        // The third chunk is left out, so it shows that distance alone does not dispose of a chunk
        // without this setting.
        seen.chunkManager.destroyUnused = changed.chunkManager.destroyUnused = true;
        _scene.MoveCamera(new Vector3(16, 0, 0));

        // A move of 40 along z removes nothing yet; the removal is expected only after the move to
        // the far point.
        _scene.MoveCamera(new Vector3(16, 0, 40));
        Assert.Equal(3, Terrain.chunks.Count);
        _scene.MoveCamera(Far);

        // The first chunk is gone, the second survives because of its edit and the third because
        // disposal was not switched on for it.
        Assert.Equal([changed, kept], Terrain.chunks.Values);
        Assert.True(seen.IsDeleted);
    }

    [Fact]
    public void Colliders_are_rebuilt_from_the_applied_mesh()
    {
        var down = -Vector3.UnitY;
        var chunk = Near();
        // The block is set but no mesh has been applied, so the ray must pass through it.
        Assert.False(Physics.Raycast(new Vector3(1.5f, 10, 1.5f), down, 20, out _));
        Assert.False(chunk.collider.Enabled);

        _scene.MeshVisible();

        Assert.True(Physics.Raycast(new Vector3(1.5f, 10, 1.5f), down, 20, out var hit));
        Assert.Same(chunk.collider, hit.Collider);
        Assert.Equal(new Vector3Int(1, 1, 1), hit.Cell);
        // The ray starts at y = 10 and the top of cell 1 is at y = 2, so it travels 8.
        Assert.Equal(8f, hit.Distance, 4);
        Assert.Same(chunk.m, chunk.collider.sharedMesh);

        // Until the chunk is meshed again, the collider keeps the shape that is drawn.
        Terrain.RemoveBlockAt(1, 1, 1, ChunkType.Common);
        Terrain.SetBlockID(1, 5, 1, Stone, ChunkType.Common);
        // The new block at y = 5 would be hit first if edits reached the collider directly. A miss
        // gives null, which fails the comparison instead of leaving an old hit to be read.
        Assert.Equal(new Vector3Int(1, 1, 1), Physics.Raycast(new Vector3(1.5f, 10, 1.5f), down, 20, out hit) ? hit.Cell : null);

        Terrain.FastRefresh();
        _scene.AwaitGenerations(chunk);
        Assert.True(Physics.Raycast(new Vector3(1.5f, 10, 1.5f), down, 20, out hit));
        Assert.Equal(new Vector3Int(1, 5, 1), hit.Cell);

        Terrain.RemoveBlockAt(1, 5, 1, ChunkType.Common);
        Terrain.FastRefresh();
        _scene.AwaitGenerations(chunk);
        Assert.False(Physics.Raycast(new Vector3(1.5f, 10, 1.5f), down, 20, out _));
        // An empty chunk ends with its collider switched off, not with the last shape left in
        // place.
        Assert.False(chunk.collider.Enabled);
    }

    [Fact]
    public void Without_enableColliders_the_mesh_is_drawn_but_nothing_collides()
    {
        Terrain.enableColliders = false;
        var chunk = Near();

        _scene.MeshVisible();

        Assert.Equal(24, chunk.m!.VertexCount);
        Assert.False(Physics.Raycast(new Vector3(1.5f, 10, 1.5f), -Vector3.UnitY, 20, out _));
    }

    [Fact]
    public void Hurt_and_finish_chunks_let_the_player_pass_and_warn_when_there_is_no_player()
    {
        Terrain.SetBlockID(0, 0, 0, Lava, ChunkType.Hurt);
        Assert.Equal(1, _scene.Log.Count(LogLevel.Warning, "Player not found for IgnoreCollision"));

        var player = new SceneObject("Player") { Tag = "Player" };
        var body = player.AddComponent<BoxCollider>();
        Terrain.SetBlockID(0, 0, 0, Stone, ChunkType.Common);
        // Cell 20 lies in another chunk than cell 0, so these hurt and finish chunks are created
        // after the player exists and can find it.
        Terrain.SetBlockID(20, 0, 0, Lava, ChunkType.Hurt);
        Terrain.SetBlockID(20, 0, 0, Finish, ChunkType.Finish);

        Assert.False(Physics.GetIgnoreCollision(body, Terrain.FindChunk(0, 0, 0, ChunkType.Common)!.collider));
        Assert.True(Physics.GetIgnoreCollision(body, Terrain.FindChunk(20, 0, 0, ChunkType.Hurt)!.collider));
        Assert.True(Physics.GetIgnoreCollision(body, Terrain.FindChunk(20, 0, 0, ChunkType.Finish)!.collider));
        Assert.Equal(1, _scene.Log.Count(LogLevel.Warning, "Player not found for IgnoreCollision"));
    }

    [Fact]
    public void Without_a_player_the_warning_comes_once_per_terrain_and_never_where_nobody_plays()
    {
        const string warning = "Player not found for IgnoreCollision";
        // The cells 0, 20, 40 and 60 fall into four different chunks, so four hurt chunks are
        // created without a player and still share one warning.
        for (var i = 0; i < 4; i++) Terrain.SetBlockID(i * 20, 0, 0, Lava, ChunkType.Hurt);
        Terrain.SetBlockID(100, 0, 0, Finish, ChunkType.Finish);
        Assert.Equal(1, _scene.Log.Count(LogLevel.Warning, warning));

        var view = new SceneObject("MapView").AddComponent<VoxelTerrain>();
        // Set before the first block, because the hurt and finish chunks created below would
        // otherwise look for a player.
        view.hasPlayer = false;
        view.SetBlockID(0, 0, 0, Lava, ChunkType.Hurt);
        view.SetBlockID(40, 0, 0, Finish, ChunkType.Finish);
        Assert.Equal(1, _scene.Log.Count(LogLevel.Warning, warning));

        // A terrain nobody plays on lets nobody through, even when a player shows up.
        var body = new SceneObject("Player") { Tag = "Player" }.AddComponent<BoxCollider>();
        view.SetBlockID(80, 0, 0, Lava, ChunkType.Hurt);
        Assert.False(Physics.GetIgnoreCollision(body, view.FindChunk(80, 0, 0, ChunkType.Hurt)!.collider));
    }

    [Fact]
    public void Without_a_material_every_refresh_logs_an_error_and_builds_nothing()
    {
        Terrain.material = null;
        var chunk = Near();
        _scene.MoveCamera(Vector3.Zero);
        Terrain.Refresh();

        Assert.Equal(0, chunk.GenerationsStarted);
        // One error comes from the camera move and one from the explicit Refresh.
        Assert.Equal(2, _scene.Log.Count(LogLevel.Error, "The terrain does not contain a material or a block dictionary to render!"));
        Assert.Equal(Stone, Terrain.GetBlockID(1, 1, 1, ChunkType.Common));
    }

    [Fact]
    public void A_block_without_an_entry_logs_an_error_and_the_faces_before_it_are_applied()
    {
        var chunk = Near();
        // The unknown block does not touch the stone at x = 1 and comes later in the scan, so the
        // stone's six faces are complete before generation stops.
        Terrain.SetBlockID(5, 1, 1, Unknown, ChunkType.Common);

        _scene.Engine.Frame();
        _scene.AwaitGenerations(chunk);

        Assert.Equal(24, chunk.m!.VertexCount);
        Assert.Equal(1, _scene.Log.Count(LogLevel.Error, "Chunk while generating has detected an empty block info, do not forget to assign a block dictionary with an updated array of valid block infos in your VoxelTerrain"));
    }

    [Fact]
    public void Clearing_while_a_generation_runs_applies_nothing_to_the_removed_chunk()
    {
        var chunk = Near();
        _scene.Engine.Frame();
        Assert.Equal(1, chunk.GenerationsStarted);

        // The chunk is removed after its generation started and before the result is awaited, so a
        // late result must find nothing to update.
        Terrain.Clear();
        _scene.AwaitGenerations(chunk);

        Assert.Null(chunk.m);
        Assert.Null(chunk.collider.sharedMesh);
        Assert.Empty(Terrain.chunks);
    }
}
