namespace Cragmoor;

/// <summary>Downloads a pack file and opens it as a level list.</summary>
public interface ILevelPackLoader
{
    /// <summary>The pack's levels, delivered on the main thread, or an error (download failed, pack refused).</summary>
    IObservable<ILevelsList> Load(PackInfo pack);

    /// <summary>As <see cref="Load(PackInfo)"/>, reporting the download's percentage (0 to 100) on the main thread where the loader can measure it.</summary>
    IObservable<ILevelsList> Load(PackInfo pack, IProgress<float>? downloadProgress) => Load(pack);
}
