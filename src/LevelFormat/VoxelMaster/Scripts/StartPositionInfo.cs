#pragma warning disable IDE1006 // field names are the map file's member names

namespace VoxelMaster;

/// <summary>The player's start: the position of the player object's pivot and its yaw in degrees.</summary>
public struct StartPositionInfo : IEquatable<StartPositionInfo>
{
    public float posX;
    public float posY;
    public float posZ;
    public float rotY;

    public StartPositionInfo(float posX, float posY, float posZ, float rotY)
    {
        this.posX = posX;
        this.posY = posY;
        this.posZ = posZ;
        this.rotY = rotY;
    }

    /// <summary>True when all four values are exactly 0: no position was recorded.</summary>
    public readonly bool IsZeroPosition() => posX == 0 && posY == 0 && posZ == 0 && rotY == 0;

    public readonly bool Equals(StartPositionInfo other) =>
        posX.Equals(other.posX) && posY.Equals(other.posY) && posZ.Equals(other.posZ) && rotY.Equals(other.rotY);

    public override readonly bool Equals(object? obj) => obj is StartPositionInfo other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(posX, posY, posZ, rotY);

    public static bool operator ==(StartPositionInfo a, StartPositionInfo b) => a.Equals(b);

    public static bool operator !=(StartPositionInfo a, StartPositionInfo b) => !a.Equals(b);
}
