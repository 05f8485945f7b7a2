namespace Cragmoor;

/// <summary>Downloads a pack file and opens it as a level list.</summary>
public interface ILevelPackLoader
{
    /// <summary>The pack's levels, delivered on the main thread, or an error (download failed, pack refused).</summary>
    IObservable<ILevelsList> Load(PackInfo pack);
}
