using Engine;

namespace Cragmoor;

/// <summary>The installed packs. Main thread only.</summary>
public interface ILocalLevelPacksManager
{
    /// <summary>The installed pack's record; null when the pack is not installed.</summary>
    LocalPackInfo? GetLocalPackInfo(string? packId);

    /// <summary>The installed pack as a level list; null when it is not installed or cannot be read.</summary>
    ILevelsList? GetPackLevels(string? packId);

    /// <summary>Removes the pack's folder; nothing when it is not installed.</summary>
    void DeletePack(string? packId);

    /// <summary>Writes the pack record "info.json" into <paramref name="packFolderPath"/>.</summary>
    void WriteLocalPackInfo(LocalPackInfo info, string? packFolderPath);

    /// <summary>The pack folder's path, whether or not it exists.</summary>
    string GetFolderOfPackPath(string packId);

    /// <summary>What installing <paramref name="pack"/> would change in the installed pack <paramref name="packId"/> (all levels added when none is installed).</summary>
    PackUpdateChanges GetUpdateChanges(string? packId, ILevelsList pack);

    /// <summary>The picture every installed level shows.</summary>
    Sprite? DefaultLevelPreview { get; }
}
