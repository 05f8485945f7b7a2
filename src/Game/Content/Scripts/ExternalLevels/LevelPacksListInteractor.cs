using System.Reactive.Linq;

namespace Cragmoor;

/// <summary>
/// The pack catalogue: the persisted copy while its stored version is at least the one the remote
/// settings announce, else a fresh fetch that replaces the copy; a failed fetch falls back to the copy.
/// Subscribe on the main thread.
/// </summary>
public sealed class LevelPacksListInteractor : ILevelPacksListInteractor
{
    private readonly ILevelPacksRepository _levelPacksRepository;
    private readonly IRemoteConfig _remoteConfig;
    private readonly ILocalPacksDataStorage _localPacksDataStorage;

    public LevelPacksListInteractor(ILevelPacksRepository levelPacksRepository, IRemoteConfig remoteConfig, ILocalPacksDataStorage localPacksDataStorage)
    {
        _levelPacksRepository = levelPacksRepository;
        _remoteConfig = remoteConfig;
        _localPacksDataStorage = localPacksDataStorage;
    }

    public IObservable<PacksWrapper> GetPacks() => Observable.Defer(() =>
    {
        var cached = _localPacksDataStorage.LoadedPack;
        var actual = _remoteConfig.ActualPacksVersion;
        if (cached != null && _localPacksDataStorage.Version >= actual) return Observable.Return(cached);
        return _levelPacksRepository.GetPacks()
            .Do(fetched =>
            {
                _localPacksDataStorage.LoadedPack = fetched;
                _localPacksDataStorage.Version = actual;
            })
            .Catch<PacksWrapper, Exception>(error => cached != null ? Observable.Return(cached) : Observable.Throw<PacksWrapper>(error));
    });
}
