namespace Engine.Tests.Logging;

/// <summary>A fact that needs /dev/full (a device whose every write fails as on a full disk); skipped where there is none.</summary>
public sealed class FactWithFullDeviceAttribute : FactAttribute
{
    public const string FullDevice = "/dev/full";

    public FactWithFullDeviceAttribute()
    {
        if (OperatingSystem.IsWindows() || !File.Exists(FullDevice)) Skip = "needs " + FullDevice;
    }
}
