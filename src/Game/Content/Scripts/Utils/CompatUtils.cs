using Cragmoor.Platform;

namespace Cragmoor;

/// <summary>Rating the game and the device language, whatever the platform.</summary>
public static class CompatUtils
{
    /// <summary>Opens the store page of the game itself.</summary>
    public static void RateApp() => AndroidUtils.OpenInGooglePlay(BuildSettings.Current.ApplicationId);

    /// <summary>The device language code from the companion.</summary>
    public static string GetLanguage() => AndroidUtils.GetLanguage();
}
