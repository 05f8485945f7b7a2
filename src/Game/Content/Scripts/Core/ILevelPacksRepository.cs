namespace Cragmoor;

/// <summary>The community pack catalogue from the network.</summary>
public interface ILevelPacksRepository
{
    /// <summary>One catalogue fetched from the catalogue address, delivered on the main thread, or an error.</summary>
    IObservable<PacksWrapper> GetPacks();
}
