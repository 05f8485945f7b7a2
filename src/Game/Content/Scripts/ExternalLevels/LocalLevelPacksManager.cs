using Engine;

namespace Cragmoor;

/// <summary>
/// The installed packs, through <see cref="ExternalCommunityLevelUtils"/>; every level shows
/// <see cref="DefaultLevelPreview"/>. Making one clears what an interrupted installation left (a pack
/// moved away during an update is put back). Main thread only.
/// </summary>
public sealed class LocalLevelPacksManager : ILocalLevelPacksManager
{
    private readonly Sprite? _defaultLevelPreview;

    public LocalLevelPacksManager(Sprite? defaultLevelPreview)
    {
        _defaultLevelPreview = defaultLevelPreview;
        PackStaging.Recover();
    }

    public Sprite? DefaultLevelPreview => _defaultLevelPreview;

    public LocalPackInfo? GetLocalPackInfo(string? packId) => ExternalCommunityLevelUtils.GetLocalPackInfo(packId);

    public ILevelsList? GetPackLevels(string? packId) => ExternalCommunityLevelUtils.GetPackLevels(packId, _defaultLevelPreview);

    public void DeletePack(string? packId) => ExternalCommunityLevelUtils.DeletePack(packId);

    public void WriteLocalPackInfo(LocalPackInfo info, string? packFolderPath) => ExternalCommunityLevelUtils.WriteLocalPackInfo(info, packFolderPath);

    public string GetFolderOfPackPath(string packId) => ExternalCommunityLevelUtils.GetFolderOfPackPath(packId);

    public PackUpdateChanges GetUpdateChanges(string? packId, ILevelsList pack) => PackUpdateChanges.Between(packId, pack);
}
