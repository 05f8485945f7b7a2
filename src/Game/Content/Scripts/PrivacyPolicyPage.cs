using Engine;

namespace Cragmoor;

/// <summary>The privacy policy the game ships, and the choice between it and a configured address.</summary>
public static class PrivacyPolicyPage
{
    /// <summary>The packaged page (privacy.html).</summary>
    [PackagedResource]
    public const string ResourcePath = "privacy";

    /// <summary>Key and English text of the toast when no browser opened the page.</summary>
    public static readonly (string Key, string English) NotOpenedText = ("privacy_policy_not_opened", "Could not open the privacy policy");

    /// <summary>
    /// The address to open: <paramref name="configured"/> (from the remote settings or the build
    /// settings) when there is one, else the file address of the packaged page; null when neither exists.
    /// </summary>
    public static string? Address(string? configured)
    {
        if (!string.IsNullOrWhiteSpace(configured)) return configured;
        var file = Resources.FindFile(ResourcePath);
        return file == null ? null : new Uri(file).AbsoluteUri;
    }
}
