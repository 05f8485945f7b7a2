namespace Cragmoor;

/// <summary>The persisted copy of the pack catalogue and the catalogue version it was fetched at.</summary>
public interface ILocalPacksDataStorage
{
    /// <summary>The persisted catalogue; null when none was stored (or it cannot be read).</summary>
    PacksWrapper? LoadedPack { get; set; }

    /// <summary>The catalogue version announced when the persisted catalogue was fetched; 0 when none.</summary>
    int Version { get; set; }
}
