using Cragmoor.Platform;

namespace Cragmoor;

/// <summary>Sharing through the companion's share class.</summary>
public static class SharePlugin
{
    private const string ClassName = NativeClassNames.SharePlugin;

    /// <summary>True when the social application <paramref name="packageName"/> can receive a share; a companion failure is thrown.</summary>
    public static bool IsSocialAvailable(string packageName) =>
        NativeCompanion.Bridge.CallStatic<bool>(ClassName, "isSocialAvailable", NativeCompanion.Bridge.CurrentActivity, packageName);

    /// <summary>Shares <paramref name="text"/> to <paramref name="packageName"/>, or through the system's chooser when it is null.</summary>
    public static void Share(string text, string? packageName) =>
        NativeCompanion.Bridge.CallStatic(ClassName, "Share", NativeCompanion.Bridge.CurrentActivity, text, packageName);
}
