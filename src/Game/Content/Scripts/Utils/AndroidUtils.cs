using Cragmoor.Platform;

namespace Cragmoor;

/// <summary>Thin wrappers over the companion's utility class.</summary>
public static class AndroidUtils
{
    private const string ClassName = NativeClassNames.AndroidUtils;

    /// <summary>The device language code ("en", "ru", …).</summary>
    public static string GetLanguage() => NativeCompanion.Bridge.CallStatic<string>(ClassName, "getLanguage");

    /// <summary>Opens the store page of an application id.</summary>
    public static void OpenInGooglePlay(string package) => NativeCompanion.Bridge.CallStatic(ClassName, "openInGooglePlay", package);

    /// <summary>Sends the cross-promotion request for the compatibility file at <paramref name="url"/>; fire and forget.</summary>
    public static void StartAdsMyAppsRequest(string url) => NativeCompanion.Bridge.CallStatic(ClassName, "startAdMyAppsRequest", url);
}
