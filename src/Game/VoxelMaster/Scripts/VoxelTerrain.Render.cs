#pragma warning disable IDE1006 // dirty and batchDirty are the voxel world's own names

using Engine;

namespace VoxelMaster;

/// <summary>Mesh rebuilding, static batching and fog of the terrain.</summary>
public sealed partial class VoxelTerrain
{
    /// <summary>Fog starts at this fraction of the render distance, so far chunks fade before they are hidden.</summary>
    public const float FogStartFraction = 0.6f;

    /// <summary>Fog is complete at this fraction of the render distance.</summary>
    public const float FogEndFraction = 0.95f;

    /// <summary>Counts the chunk draws the backend submits, frame by frame (the frame statistics read it).</summary>
    public DrawCounter ChunkDraws { get; } = new();

    private BlockMeshTable? _meshTable;

    /// <summary>The buffers this terrain's mesh workers reuse from one chunk to the next.</summary>
    internal ChunkMeshBufferPool MeshBuffers { get; } = new();
    private Camera? _foggedCamera;

    /// <summary>At least one chunk has changes not yet meshed.</summary>
    public bool dirty
    {
        get
        {
            foreach (var chunk in chunks.Values)
            {
                if (chunk.dirty) return true;
            }
            return false;
        }
    }

    /// <summary>
    /// Every chunk that can be drawn has a mesh, and so a collider, of its latest cells. Finish chunks the
    /// terrain does not draw never get one and do not count: the player passes through them anyway.
    /// </summary>
    public bool IsMeshed
    {
        get
        {
            foreach (var chunk in chunks.Values)
            {
                if (chunk.dirty && chunk.NewVisibleState(true)) return false;
            }
            return true;
        }
    }

    /// <summary>Some chunk's mesh is being made on a worker and has not come back yet.</summary>
    internal bool IsMeshing
    {
        get
        {
            foreach (var chunk in chunks.Values)
            {
                if (chunk.GenerationsStarted != chunk.GenerationsFinished) return true;
            }
            return false;
        }
    }

    /// <summary>Chunks were added or removed since the last batch, or some chunk is dirty.</summary>
    public bool batchDirty => chunks.Count != lastBatch_chunkCount || dirty;

    /// <summary>A material and a non-empty catalogue are set, so chunks can be meshed.</summary>
    public bool CanRender => material != null && blockDictionary?.blocksInfo is { Length: > 0 };

    /// <summary>Rebuilds the mesh of every visible chunk; hidden ones are rebuilt when they are shown.</summary>
    public void Refresh() => RefreshChunks(onlyDirty: false);

    /// <summary>Rebuilds the mesh of every chunk that is dirty and visible; dirty hidden ones wait until shown.</summary>
    public void FastRefresh() => RefreshChunks(onlyDirty: true);

    /// <summary>Takes the chunks with new meshes into static batches (the engine has none: the flags are kept).</summary>
    public void Batch()
    {
        lastBatch_chunkCount = chunks.Count;
        var fresh = chunks.Values.Where(c => c.needsBatching).ToArray();
        if (fresh.Length == 0) return;
        // Chunk objects are marked static; the renderer may merge them. Nothing else is combined here.
        foreach (var chunk in fresh) chunk.needsBatching = false;
    }

    /// <summary>Batches when chunks were added, removed or changed since the last batch.</summary>
    public void FastBatch()
    {
        if (batchDirty) Batch();
    }

    /// <summary>
    /// The catalogue as the mesher sees it, captured again when the catalogue, its entry array, the
    /// tiling or the padding is replaced. The catalogue is read-only at run time, so entries are not
    /// watched for edits made in place.
    /// </summary>
    internal BlockMeshTable CurrentMeshTable()
    {
        if (_meshTable == null || !_meshTable.Matches(blockDictionary, tiling, UVPadding))
        {
            _meshTable = BlockMeshTable.Capture(blockDictionary, tiling, UVPadding);
        }
        return _meshTable;
    }

    private void RefreshChunks(bool onlyDirty)
    {
        if (!CanRender)
        {
            Log.Error(Chunk.MissingRenderSetupMessage, SceneObject);
            return;
        }
        CurrentMeshTable();
        foreach (var chunk in chunks.Values.ToArray())
        {
            if (!onlyDirty || (chunk.dirty && chunk.visible)) chunk.Refresh();
        }
    }

    private void UpdateBatching()
    {
        if (staticBatchingInterval < 0) return;
        if (timer > 0)
        {
            timer -= Time.DeltaTime;
            return;
        }
        if (batchDirty) Batch();
        timer = staticBatchingInterval;
    }

    // Fog fades chunks into the sky colour before they reach the render distance. Applied to the main
    // camera when the terrain starts and again whenever the main camera changes.
    private void ApplyFog()
    {
        var camera = Camera.Main;
        if (camera == null || ReferenceEquals(camera, _foggedCamera)) return;
        _foggedCamera = camera;
        camera.FogStart = renderDistance * FogStartFraction;
        camera.FogEnd = renderDistance * FogEndFraction;
    }
}
