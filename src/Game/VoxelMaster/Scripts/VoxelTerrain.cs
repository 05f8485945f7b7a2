#pragma warning disable IDE1006 // field names are the voxel world's scene settings (renderDistance, blockDictionary, ...)

using System.Numerics;
using Engine;

namespace VoxelMaster;

/// <summary>
/// The layered block store of a game-world scene: cubic chunks per layer, created when a block is
/// first set in them, addressed by world cell or world position (floored). Block operations live in
/// VoxelTerrain.Blocks.cs, meshing and batching in VoxelTerrain.Render.cs, world files in
/// VoxelTerrain.WorldFiles.cs. Expected at the world origin without rotation or scale, since chunk
/// objects are placed by world position. Main thread only.
/// </summary>
public sealed partial class VoxelTerrain : Component
{
    /// <summary>Atlas tiles per row and column when nothing else is set.</summary>
    public const int DefaultTiling = 16;

    /// <summary>Edge length of a chunk in cells (1 to 64); set it before the first block, as existing chunks keep theirs.</summary>
    public int ChunkSize = 16;

    /// <summary>Whether chunks of the finish layer are ever drawn.</summary>
    public bool RenderFinishTriggers;

    /// <summary>Distance from the camera to a chunk's centre within which the chunk is shown.</summary>
    public float renderDistance = 30f;

    /// <summary>Distance beyond which an unseen, unchanged chunk may be disposed; never below <see cref="renderDistance"/>.</summary>
    public float disposeDistance = 60f;

    /// <summary>Measure visibility distance in the horizontal plane only.</summary>
    public bool ignoreYAxis;

    /// <summary>Seconds between static batching checks; negative switches batching off.</summary>
    public float staticBatchingInterval = 1f;

    /// <summary>Whether chunk meshes are also given to the chunk colliders.</summary>
    public bool enableColliders = true;

    /// <summary>
    /// Whether a player walks this terrain, passing through its hazard and finish blocks. Views of a map
    /// with nobody in it (the menu's island, map check, map view) turn it off; their chunks then look
    /// for no player.
    /// </summary>
    public bool hasPlayer = true;

    /// <summary>The block catalogue.</summary>
    public BlockDictionary? blockDictionary;

    /// <summary>The one material (with the block atlas) every chunk is drawn with.</summary>
    public Material? material;

    /// <summary>Atlas tiles per row and per column.</summary>
    public int tiling = DefaultTiling;

    /// <summary>Inset of texture coordinates inside a tile, as a fraction of one tile.</summary>
    public float UVPadding;

    /// <summary>Every chunk of every layer, in the order they were created; changed only through <see cref="AddChunk"/>, <see cref="DeleteChunk(int, int, int, ChunkType)"/> and <see cref="Clear"/>.</summary>
    public readonly OrderedDictionary<ChunkKey, Chunk> chunks = new();

    /// <summary>Moves on whenever a chunk is added to or removed from <see cref="chunks"/>, so a lookup can be kept while it stays.</summary>
    public int ChunkTableVersion { get; private set; }

    /// <summary>Number of chunks when the last batch was made.</summary>
    public int lastBatch_chunkCount;

    /// <summary>Seconds until the next batching check.</summary>
    public float timer;

    // A hazard or finish chunk found no player to let through; said once per terrain, not per chunk.
    private bool _reportedMissingPlayer;

    /// <summary>Brings the settings into range: the chunk edge to 1…64, the dispose distance up to the render distance.</summary>
    public void OnValidate()
    {
        ChunkSize = Math.Clamp(ChunkSize, 1, ChunkMesher.MaxSize);
        if (disposeDistance < renderDistance) disposeDistance = renderDistance;
    }

    protected override void Awake() => OnValidate();

    protected override void Start()
    {
        OnValidate();
        // Scene builders set the interval after the component is added, so the timer starts here.
        if (staticBatchingInterval != -1) timer = staticBatchingInterval;
        ApplyFog();
    }

    protected override void Update()
    {
        ApplyFog();
        UpdateBatching();
    }

    /// <summary>The chunk of a layer that contains a world cell, or null.</summary>
    public Chunk? FindChunk(int x, int y, int z, ChunkType layer)
    {
        var (ox, oy, oz) = ChunkOrigin(x, y, z);
        return chunks.TryGetValue(new ChunkKey(ox, oy, oz, layer), out var chunk) ? chunk : null;
    }

    /// <summary>The chunk of a layer that contains a world position, or null.</summary>
    public Chunk? FindChunk(Vector3 position, ChunkType layer)
    {
        var c = CellOf(position);
        return FindChunk(c.X, c.Y, c.Z, layer);
    }

    public bool ChunkExists(int x, int y, int z, ChunkType layer) => FindChunk(x, y, z, layer) != null;

    public bool ChunkExists(Vector3 position, ChunkType layer) => FindChunk(position, layer) != null;

    /// <summary>Makes and registers the chunk that contains a cell; when one exists already, that one is returned.</summary>
    public Chunk CreateChunk(int x, int y, int z, ChunkType layer)
    {
        var (ox, oy, oz) = ChunkOrigin(x, y, z);
        // Only called where no chunk exists; a second one would be left without a table entry.
        if (chunks.TryGetValue(new ChunkKey(ox, oy, oz, layer), out var existing)) return existing;
        var chunk = new Chunk(ox, oy, oz, EffectiveChunkSize, layer);
        AddChunk(chunk, layer);
        return chunk;
    }

    public Chunk CreateChunk(Vector3 position, ChunkType layer)
    {
        var c = CellOf(position);
        return CreateChunk(c.X, c.Y, c.Z, layer);
    }

    internal void ReportMissingPlayer()
    {
        if (_reportedMissingPlayer) return;
        _reportedMissingPlayer = true;
        Log.Warning(Chunk.PlayerNotFoundMessage);
    }

    /// <summary>Registers a chunk under its origin and a layer and adopts it; nothing when that key is taken.</summary>
    public void AddChunk(Chunk chunk, ChunkType layer)
    {
        ArgumentNullException.ThrowIfNull(chunk);
        var key = new ChunkKey(chunk.x, chunk.y, chunk.z, layer);
        if (chunks.ContainsKey(key)) return;
        chunk.parent = this;
        chunks.Add(key, chunk);
        ChunkTableVersion++;
    }

    /// <summary>Destroys the chunk whose origin is (x, y, z) in a layer and removes its entry; nothing if there is none.</summary>
    public void DeleteChunk(int x, int y, int z, ChunkType layer)
    {
        var key = new ChunkKey(x, y, z, layer);
        if (!chunks.TryGetValue(key, out var chunk)) return;
        chunk.DestroyMesh();
        SceneObject.Destroy(chunk.sceneObject);
        chunks.Remove(key);
        ChunkTableVersion++;
        // Faces that were hidden against its blocks show now.
        chunk.MarkAllNeighbours();
    }

    /// <summary>Deletes the chunk containing a world position.</summary>
    public void DeleteChunk(Vector3 position, ChunkType layer)
    {
        var c = CellOf(position);
        var (ox, oy, oz) = ChunkOrigin(c.X, c.Y, c.Z);
        DeleteChunk(ox, oy, oz, layer);
    }

    /// <summary>The same as <see cref="DeleteChunk(int, int, int, ChunkType)"/>.</summary>
    public void RemoveChunk(int x, int y, int z, ChunkType layer) => DeleteChunk(x, y, z, layer);

    /// <summary>Removes every chunk and every child object of the terrain.</summary>
    public void Clear()
    {
        foreach (var chunk in chunks.Values.ToArray())
        {
            chunk.DestroyMesh();
            SceneObject.Destroy(chunk.sceneObject);
        }
        foreach (var child in Transform.Children.ToArray()) SceneObject.Destroy(child.SceneObject);
        chunks.Clear();
        ChunkTableVersion++;
    }

    /// <summary>Every chunk of every layer whose object is at most <paramref name="distance"/> from <paramref name="pos"/>.</summary>
    public Chunk[] GetChunks(Vector3 pos, float distance) =>
        chunks.Values.Where(c => Vector3.Distance(c.sceneObject.Transform.Position, pos) <= distance).ToArray();

    /// <summary>The same with the distance counted in chunks.</summary>
    public Chunk[] GetChunks(Vector3 pos, int distance) => GetChunks(pos, (float)ChunkSize * distance);

    /// <summary>The cell that contains a world position (each coordinate floored).</summary>
    public static Vector3Int CellOf(Vector3 position) => Vector3Int.FloorToInt(position);

    /// <summary>Origin of the chunk that contains a cell: the chunk size times the floored quotient, per axis.</summary>
    public (int X, int Y, int Z) ChunkOrigin(int x, int y, int z)
    {
        var s = EffectiveChunkSize;
        return (FloorDiv(x, s) * s, FloorDiv(y, s) * s, FloorDiv(z, s) * s);
    }

    // Blocks may be set before the terrain's first frame validates its settings.
    private int EffectiveChunkSize => Math.Clamp(ChunkSize, 1, ChunkMesher.MaxSize);

    private static int FloorDiv(int a, int b)
    {
        var q = a / b;
        return (a % b != 0 && (a < 0) != (b < 0)) ? q - 1 : q;
    }
}
