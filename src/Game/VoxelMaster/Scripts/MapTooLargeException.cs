namespace VoxelMaster;

/// <summary>A level map that reads well but would fill more chunks than any level needs; refused before a block is set.</summary>
public sealed class MapTooLargeException : Exception
{
    public MapTooLargeException(string message)
        : base(message)
    {
    }
}
