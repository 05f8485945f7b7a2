namespace Engine;

/// <summary>Why preferences could not be written: the game keeps them in memory and tries again at the next write.</summary>
public enum StorageTrouble
{
    /// <summary>The disk is full ("database or disk is full").</summary>
    DiskFull,

    /// <summary>The data folder or the file cannot be written (read-only, no permission).</summary>
    ReadOnly,

    /// <summary>Another program held the file locked past the wait.</summary>
    Locked,

    /// <summary>Any other failure of the device (an I/O error).</summary>
    DeviceError,
}
