namespace Cragmoor;

/// <summary>Installs a pack's levels in the local pack storage.</summary>
public interface ILevelPackSaver
{
    /// <summary>Writes the pack, one level per frame, reporting percentages 0 to 100; delivers the installed pack's record read back from disk.</summary>
    IObservable<LocalPackInfo> SavePack(PackInfo packInfo, ILevelsList pack, IProgress<float> progress);
}
