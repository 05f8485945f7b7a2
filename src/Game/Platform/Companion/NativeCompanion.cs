using Engine;
namespace Cragmoor.Platform;

/// <summary>The process-wide companion that the game's wrappers call; the app installs the desktop one at start-up.</summary>
public static class NativeCompanion
{
    /// <summary>The companion in use. Until one is installed every call fails, as on a device without the companion.</summary>
    public static INativeBridge Bridge => InUse.Value;

    private static readonly RunLocal<INativeBridge> InUse = new(static () => new NativeBridge());

    /// <summary>Makes <paramref name="bridge"/> the companion of the run.</summary>
    public static void Use(INativeBridge bridge) => InUse.Value = bridge ?? throw new ArgumentNullException(nameof(bridge));
}
