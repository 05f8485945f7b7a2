using Engine;

namespace VoxelMaster;

/// <summary>
/// Tells when the player enters a hurt or a finish block. Those blocks are not solid for the player,
/// so contact is read from block data: the cell that holds the player's pivot (the centre of its
/// body, not its feet) is looked up in the finish and the hurt layer, finish first. Each event is
/// raised once when the player's cell changes from one without such a block to one with it.
///
/// The check runs every frame, and also after every physics step: a frame can hold several steps,
/// and a hazard touched for a single step must not be missed at a low frame rate, so the events of
/// a run never depend on how fast it was drawn.
/// </summary>
public sealed class CollisionDetector : Component
{
    private IVoxelProxy? _voxelProxy;
    private VoxelTerrain? _voxelTerrain;
    private SceneObject? _player;
    private bool _mLastFinishTriggered;
    private bool _mLastHurtTriggered;
    private readonly ChunkLookup _finishChunks = new(ChunkType.Finish);
    private readonly ChunkLookup _hurtChunks = new(ChunkType.Hurt);

    /// <summary>The player entered a hurt cell.</summary>
    public event Action? HurtWasTriggered;

    /// <summary>The player entered a finish cell.</summary>
    public event Action? FinishWasTriggered;

    protected override void Awake() => TakeProxy();

    protected override void FixedUpdate() => Check();

    protected override void Update() => Check();

    private void TakeProxy()
    {
        _voxelProxy = SceneObject.GetComponent<IVoxelProxy>();
        _voxelTerrain = _voxelProxy?.Terrain;
        _player = _voxelProxy?.Player;
    }

    private void Check()
    {
        // Scene builders may hand the proxy its terrain and player after this component was added.
        if (_voxelTerrain == null || _player == null) TakeProxy();
        _mLastFinishTriggered = CheckTrigger(ChunkType.Finish, _mLastFinishTriggered);
        _mLastHurtTriggered = CheckTrigger(ChunkType.Hurt, _mLastHurtTriggered);
    }

    /// <summary>
    /// One check of one layer: whether the player's cell holds a block of it. Raises the layer's event
    /// when it does and <paramref name="lastTriggered"/> is false. False without a terrain.
    /// </summary>
    public bool CheckTrigger(ChunkType chunkType, bool lastTriggered)
    {
        var terrain = _voxelTerrain;
        if (terrain == null || terrain.IsDestroyed || terrain.SceneObject.IsDestroyRequested) return false;
        if (_player == null || _player.IsDestroyed) return false;
        var cell = VoxelTerrain.CellOf(_player.Transform.Position);
        var chunk = chunkType switch
        {
            ChunkType.Finish => _finishChunks.Find(terrain, cell),
            ChunkType.Hurt => _hurtChunks.Find(terrain, cell),
            _ => terrain.FindChunk(cell.X, cell.Y, cell.Z, chunkType),
        };
        if (chunk == null) return false;
        var present = chunk.GetBlockID(cell.X - chunk.x, cell.Y - chunk.y, cell.Z - chunk.z) != BlockEntity.EmptyId;
        if (present && !lastTriggered)
        {
            if (chunkType == ChunkType.Hurt) DispatchHurtWasTriggered();
            else if (chunkType == ChunkType.Finish) DispatchFinishWasTriggered();
        }
        return present;
    }

    /// <summary>Raises <see cref="HurtWasTriggered"/>.</summary>
    public void DispatchHurtWasTriggered() => HurtWasTriggered?.Invoke();

    /// <summary>Raises <see cref="FinishWasTriggered"/>.</summary>
    public void DispatchFinishWasTriggered() => FinishWasTriggered?.Invoke();
}
