#pragma warning disable IDE1006 // member names are the voxel world's own (visible, needsBatching, m, ...)

using System.Numerics;
using Engine;

namespace VoxelMaster;

/// <summary>
/// The render side of a chunk: its mesh, renderer, collider and visibility component, and the mesh
/// rebuild. A rebuild copies the cells on the main thread, meshes the copy on a thread-pool worker
/// and applies the result back on the main thread; only a result newer than the last one applied is
/// used, and a result that finds the chunk hidden is dropped with the chunk left dirty.
/// </summary>
public sealed partial class Chunk
{
    internal const string MissingRenderSetupMessage = "The terrain does not contain a material or a block dictionary to render!";
    internal const string MissingBlockInfoMessage = "Chunk while generating has detected an empty block info, do not forget to assign a block dictionary with an updated array of valid block infos in your VoxelTerrain";
    internal const string PlayerTag = "Player";
    internal const string PlayerNotFoundMessage = "Player not found for IgnoreCollision";

    // The player is looked up by tag once and kept while it lives. Main thread only.

    private bool _visible;
    private bool _deleted;
    private int _changeVersion;
    private int _generationsStarted;
    private int _generationApplied;
    private int _generationsFinished;
    // Cells and catalogue of the newest generation while it runs (−1: none running).
    private int _versionInFlight = -1;
    private BlockMeshTable? _tableInFlight;
    private CancellationTokenSource? _generationCancel;

    /// <summary>A new mesh was applied and not yet statically batched.</summary>
    public bool needsBatching;

    public MeshRenderer renderer { get; private set; } = null!;

    public MeshFilter meshFilter { get; private set; } = null!;

    /// <summary>The chunk's collider: the occupied cells of the last applied mesh.</summary>
    public ChunkCollider collider { get; private set; } = null!;

    public ChunkManager chunkManager { get; private set; } = null!;

    /// <summary>
    /// The chunk's mesh, marked as updated often. Made when the first generation is applied, so the
    /// many chunks that are never shown cost no mesh; null again once the chunk is deleted.
    /// </summary>
    public Mesh? m { get; private set; }

    /// <summary>Whether the chunk is shown; showing a dirty chunk rebuilds it.</summary>
    public bool visible
    {
        get => _visible;
        set
        {
            var v = NewVisibleState(value);
            if (v == _visible) return;
            _visible = v;
            if (!renderer.IsDestroyed) renderer.Enabled = v;
            if (!v)
            {
                // Generations still running are abandoned; the chunk stays dirty until shown again.
                _generationCancel?.Cancel();
                _generationCancel = null;
                _versionInFlight = -1;
            }
            else if (dirty)
            {
                Refresh();
            }
        }
    }

    /// <summary>True once the chunk was deleted or its object destroyed.</summary>
    public bool IsDeleted => _deleted || sceneObject.IsDestroyRequested || sceneObject.IsDestroyed;

    /// <summary>The value <see cref="visible"/> would take: finish chunks stay hidden unless the terrain renders them.</summary>
    public bool NewVisibleState(bool value) => value && (ChunkType != ChunkType.Finish || (_parent?.RenderFinishTriggers ?? false));

    /// <summary>Rebuilds the mesh if the chunk is dirty and visible.</summary>
    public void FastRefresh()
    {
        if (dirty && _visible) Refresh();
    }

    /// <summary>Starts a mesh rebuild on a worker from a copy of the cells; the result is applied on a later frame.</summary>
    public void Refresh()
    {
        var terrain = _parent;
        if (terrain == null || !terrain.CanRender)
        {
            Log.Error(MissingRenderSetupMessage, sceneObject);
            return;
        }
        if (IsDeleted) return;
        renderer.SharedMaterial = terrain.material;
        // A hidden chunk's generation would be abandoned at its first cell; it stays dirty instead.
        if (!_visible) return;
        var table = terrain.CurrentMeshTable();
        // The newest generation, still running, meshes these very cells with this catalogue: another would repeat it.
        if (_versionInFlight == _changeVersion && ReferenceEquals(_tableInFlight, table)) return;

        var snapshot = TakeSnapshot(table);
        var generation = ++_generationsStarted;
        _versionInFlight = _changeVersion;
        _tableInFlight = table;
        _generationCancel ??= new CancellationTokenSource();
        var cancel = _generationCancel.Token;
        var main = MainThread.Current;
        var pool = terrain.MeshBuffers;
        Task.Run(() =>
        {
            ChunkMeshData data;
            var buffers = pool.Take();
            try
            {
                data = ChunkMesher.Generate(snapshot, buffers, cancel);
            }
            catch (Exception e)
            {
                main.Post(() =>
                {
                    EndGeneration(generation);
                    Log.Exception(e, sceneObject);
                });
                return;
            }
            finally
            {
                pool.Give(buffers);
            }
            main.Post(() => ApplyGeneration(generation, data));
        }, CancellationToken.None);
    }

    /// <summary>Meshes a snapshot (worker side); pure, see <see cref="ChunkMesher"/>.</summary>
    public static ChunkMeshData GenerateMesh(ChunkSnapshot snapshot, CancellationToken cancel = default) => ChunkMesher.Generate(snapshot, cancel);

    /// <summary>The four texture coordinates of an atlas tile for this chunk's terrain (its tiling and padding).</summary>
    public Vector2[] GetUVs(int id) => GetUVs(id, _parent?.tiling ?? VoxelTerrain.DefaultTiling, _parent?.UVPadding ?? 0f);

    /// <summary>
    /// The texture coordinates of tile <paramref name="id"/> for <paramref name="tiling"/> tiles per row,
    /// in the order of a face's corners: top-left, top-right, bottom-right, bottom-left. Row 0 is the
    /// top of the atlas (v = 1); a tile outside the atlas gives four zeros.
    /// </summary>
    public static Vector2[] GetUVs(int id, int tiling, float padding)
    {
        if (tiling < 1 || id < 0 || id >= (long)tiling * tiling) return [Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero];
        var t = (float)tiling;
        int c = id % tiling, r = id / tiling;
        var uLeft = c / t + padding / t;
        var uRight = (c + 1) / t - padding / t;
        var vTop = 1 - r / t - padding / t;
        var vBottom = 1 - (r + 1) / t + padding / t;
        return [new(uLeft, vTop), new(uRight, vTop), new(uRight, vBottom), new(uLeft, vBottom)];
    }

    /// <summary>Applies a finished generation on the main thread: copies the arrays into the mesh and rebuilds the collider.</summary>
    public void FinishRefresh(ChunkMeshData data)
    {
        if (IsDeleted || meshFilter.IsDestroyed || collider.IsDestroyed) return;
        var mesh = m ??= NewMesh();
        mesh.Clear();
        mesh.Vertices = data.Vertices;
        mesh.Triangles = data.Triangles;
        mesh.UV = data.UV;
        // No normals: a mesh without them is lit by its faces (see ChunkMeshData).
        mesh.SetFaceGroups(FaceGroups(data.DirectionFaces));
        meshFilter.Mesh = mesh;
        renderer.Counter = _parent?.ChunkDraws;
        if (_parent?.enableColliders ?? true) collider.SetMesh(mesh, data.Solid);
        // A cell changed after the copy was taken keeps the chunk dirty, so the next refresh picks it up.
        dirty = _changeVersion != data.Version;
        needsBatching = true;
    }

    /// <summary>
    /// The mesh's runs of faces of one direction, as the mesher lays them out, so the renderer can leave out
    /// the directions a camera sees only from behind (from left of a chunk, none of its right faces show).
    /// </summary>
    internal static (int Start, int Count, Vector3 Normal)[] FaceGroups(ReadOnlySpan<int> directionFaces)
    {
        var groups = new List<(int, int, Vector3)>(ChunkMesher.Directions);
        var start = 0;
        for (var d = 0; d < directionFaces.Length; d++)
        {
            var count = directionFaces[d] * 6;
            if (count > 0) groups.Add((start, count, ChunkMesher.FaceNormals[d]));
            start += count;
        }
        return groups.ToArray();
    }

    /// <summary>Main-thread end of one generation: drops abandoned and outdated results, then finishes.</summary>
    internal void ApplyGeneration(int generation, ChunkMeshData data)
    {
        EndGeneration(generation);
        if (IsDeleted || data.Abandoned || !_visible) return;
        if (generation <= _generationApplied) return;
        _generationApplied = generation;
        if (data.MissingEntry) Log.Error(MissingBlockInfoMessage, sceneObject);
        FinishRefresh(data);
    }

    /// <summary>A copy of the cells, and of the neighbours' cells just outside, as the next generation would see them.</summary>
    public ChunkSnapshot TakeSnapshot(BlockMeshTable table) =>
        new(blocks.Snapshot(), table, _changeVersion) { Borders = ChunkBorderCells.Capture(size, table, side => Neighbour(side)?.blocks) };

    /// <summary>The chunk of the same layer beyond one side (see <see cref="ChunkBorderCells"/>), or null.</summary>
    internal Chunk? Neighbour(int side)
    {
        if (_parent == null) return null;
        var (dx, dy, dz) = side switch
        {
            ChunkBorderCells.XLow => (-size, 0, 0),
            ChunkBorderCells.XHigh => (size, 0, 0),
            ChunkBorderCells.YLow => (0, -size, 0),
            ChunkBorderCells.YHigh => (0, size, 0),
            ChunkBorderCells.ZLow => (0, 0, -size),
            _ => (0, 0, size),
        };
        return _parent.chunks.TryGetValue(new ChunkKey(x + dx, y + dy, z + dz, ChunkType), out var chunk) && !chunk.IsDeleted ? chunk : null;
    }

    /// <summary>
    /// A neighbour's cells beside this chunk changed, so faces on this side may have to show or hide: the
    /// chunk is remeshed on the next refresh. Its own cells did not change, so it stays disposable.
    /// </summary>
    internal void MarkBorderChanged()
    {
        dirty = true;
        _changeVersion++;
    }

    // Tells the neighbours beside a changed local cell that their border changed; a neighbour whose cell
    // across the border is empty has no face there, so its mesh stays as it is.
    private void MarkNeighboursBeside(int cellX, int cellY, int cellZ)
    {
        if (_parent == null) return;
        var last = size - 1;
        if (cellX == 0) MarkIfFilled(ChunkBorderCells.XLow, last, cellY, cellZ);
        if (cellX == last) MarkIfFilled(ChunkBorderCells.XHigh, 0, cellY, cellZ);
        if (cellY == 0) MarkIfFilled(ChunkBorderCells.YLow, cellX, last, cellZ);
        if (cellY == last) MarkIfFilled(ChunkBorderCells.YHigh, cellX, 0, cellZ);
        if (cellZ == 0) MarkIfFilled(ChunkBorderCells.ZLow, cellX, cellY, last);
        if (cellZ == last) MarkIfFilled(ChunkBorderCells.ZHigh, cellX, cellY, 0);
    }

    private void MarkIfFilled(int side, int x, int y, int z)
    {
        if (Neighbour(side) is { } neighbour && neighbour.GetBlockID(x, y, z) != BlockEntity.EmptyId) neighbour.MarkBorderChanged();
    }

    // Every neighbour's border changed (the cells were cleared or replaced, or the chunk is going).
    internal void MarkAllNeighbours()
    {
        for (var side = 0; side < 6; side++) Neighbour(side)?.MarkBorderChanged();
    }

    /// <summary>Generations started so far (each refresh that reached a worker).</summary>
    internal int GenerationsStarted => _generationsStarted;

    /// <summary>Generations whose result came back to the main thread, applied or not.</summary>
    internal int GenerationsFinished => _generationsFinished;

    /// <summary>Destroys the mesh and stops applying results; the object itself is destroyed by the terrain.</summary>
    internal void DestroyMesh()
    {
        _deleted = true;
        _generationCancel?.Cancel();
        _generationCancel = null;
        _versionInFlight = -1;
        if (!renderer.IsDestroyed) renderer.Enabled = false;
        if (!meshFilter.IsDestroyed) meshFilter.Mesh = null;
        if (!collider.IsDestroyed) collider.SetMesh(null, null);
        m?.Clear();
        m = null;
    }

    private void EndGeneration(int generation)
    {
        _generationsFinished++;
        if (generation == _generationsStarted) _versionInFlight = -1;
    }

    private void MarkChanged()
    {
        dirty = true;
        _changeVersion++;
        chunkManager.dirty = true;
    }

    private Mesh NewMesh()
    {
        var mesh = new Mesh { Name = sceneObject.Name };
        mesh.MarkDynamic();
        return mesh;
    }

    private void CreateRenderSide()
    {
        meshFilter = sceneObject.AddComponent<MeshFilter>();
        renderer = sceneObject.AddComponent<MeshRenderer>();
        renderer.Enabled = false;
        chunkManager = sceneObject.AddComponent<ChunkManager>();
        chunkManager.parent = this;
        // Added switched off: it has no shape until a mesh is applied (see ChunkCollider).
        collider = sceneObject.AddComponent(new ChunkCollider { Enabled = false });
    }

    // The player passes through hazard and finish blocks; touching them is detected from block data.
    // A terrain without a player (a map only looked at) has nobody to look for.
    private void IgnorePlayerCollisions(VoxelTerrain terrain)
    {
        if (!terrain.hasPlayer) return;
        var playerCollider = sceneObject.World.FindWithTag(PlayerTag)?.GetComponent<Collider>();
        if (playerCollider == null)
        {
            terrain.ReportMissingPlayer();
            return;
        }
        Physics.IgnoreCollision(playerCollider, collider);
    }
}
