namespace Cragmoor;

/// <summary>Settings that can change without a new build, each with a built-in default.</summary>
public interface IRemoteConfig
{
    /// <summary>Raised on the main thread each time a fetch of the settings has completed.</summary>
    event Action? FetchCompleted;

    /// <summary>Address of the community pack catalogue.</summary>
    string LevelPacksPath { get; }

    /// <summary>Address of the privacy-policy page.</summary>
    string PrivacyPolicy { get; }

    /// <summary>Version of the current pack catalogue (0 by default).</summary>
    int ActualPacksVersion { get; }

    /// <summary>Cloud folder for uploaded levels, with the running platform's name after an underscore.</summary>
    string LevelUploadFolderName { get; }

    /// <summary>Always false in this build: online levels are not offered.</summary>
    bool OnlineLevelsActive { get; }

    /// <summary>Always false in this build: uploads go to cloud storage.</summary>
    bool UploadToOwnServerActive { get; }
}
