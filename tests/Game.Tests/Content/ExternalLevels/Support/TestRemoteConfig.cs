/*
 * Gives the pack tests a remote configuration whose catalogue path and packs version they set; the
 * other settings are constant, and FetchCompleted drops its handlers, so it never fires.
 */
namespace Cragmoor.Tests.Content.ExternalLevels.Support;

/// <summary>Remote settings a test sets by hand.</summary>
public sealed class TestRemoteConfig : IRemoteConfig
{
    public event Action? FetchCompleted
    {
        add { }
        remove { }
    }

    public string LevelPacksPath { get; set; } = "";

    public string PrivacyPolicy => "";

    public int ActualPacksVersion { get; set; }

    public string LevelUploadFolderName => "";

    public bool OnlineLevelsActive => false;

    public bool UploadToOwnServerActive => false;
}
