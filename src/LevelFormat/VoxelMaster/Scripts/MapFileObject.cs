using System.Text.Json.Serialization;

namespace VoxelMaster;

/// <summary>
/// A level map: every block, sorted into the three layers, and the player's start. The member order
/// here is the order of the JSON text (the finish list comes before the hurt list).
/// </summary>
[JsonConverter(typeof(MapFileObjectConverter))]
public sealed class MapFileObject
{
    public List<BlockEntity> CommonBlocks = new();
    public List<BlockEntity> FinishBlocks = new();
    public List<BlockEntity> HurtBlocks = new();
    public StartPositionInfo StartPositionInfo;

    /// <summary>The list that holds a layer's blocks.</summary>
    public List<BlockEntity> BlocksOf(ChunkType layer) => layer switch
    {
        ChunkType.Common => CommonBlocks,
        ChunkType.Hurt => HurtBlocks,
        ChunkType.Finish => FinishBlocks,
        _ => throw new ArgumentOutOfRangeException(nameof(layer), layer, "Unknown block layer."),
    };

    /// <summary>The level map JSON of this record: indented by two spaces per level, without a final line feed.</summary>
    public string ToJson() => MapFileObjectConverter.Write(this);
}
