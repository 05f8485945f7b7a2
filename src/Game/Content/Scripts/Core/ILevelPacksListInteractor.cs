namespace Cragmoor;

/// <summary>The community pack catalogue from its persisted copy or, when that is older than announced, the network.</summary>
public interface ILevelPacksListInteractor
{
    /// <summary>One catalogue, decided anew at each subscription; delivered on the main thread.</summary>
    IObservable<PacksWrapper> GetPacks();
}
