using System.Globalization;
using System.Net;
using System.Reactive.Concurrency;
using System.Reactive.Linq;
using Cragmoor.OnlineLevels;
using Cragmoor.Platform;
using Engine;

namespace Cragmoor;

/// <summary>
/// The pack catalogue fetched with a GET of <see cref="IRemoteConfig.LevelPacksPath"/>. The request is
/// started on the subscribing (main) thread and its result or error delivered on the main thread. An
/// answer other than 200, a body over <see cref="MaxCatalogueBytes"/>, JSON that is not a catalogue or
/// no answer within the build settings' request time-out ends the stream with an error.
/// </summary>
public sealed class LevelPacksRepository : ILevelPacksRepository
{
    /// <summary>Largest catalogue answer accepted, bytes.</summary>
    public const int MaxCatalogueBytes = 1 << 20;

    private readonly IRemoteConfig _remoteConfig;
    private readonly TimeSpan _requestTimeout;
    private readonly IScheduler _mainThread;

    /// <summary>Make on the main thread.</summary>
    public LevelPacksRepository(IRemoteConfig remoteConfig)
    {
        _remoteConfig = remoteConfig;
        _requestTimeout = BuildSettings.Current.RequestTimeout;
        _mainThread = MainThread.Current.Scheduler;
    }

    public IObservable<PacksWrapper> GetPacks() => Observable.Defer(() =>
    {
        var address = _remoteConfig.LevelPacksPath;
        return Observable.FromAsync(cancellation => FetchAsync(address, cancellation)).ObserveOn(_mainThread);
    });

    private async Task<PacksWrapper> FetchAsync(string address, CancellationToken cancellation)
    {
        using var http = PackHttp.NewClient(_requestTimeout);
        using var attempt = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        attempt.CancelAfter(_requestTimeout);
        try
        {
            using var response = await http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, attempt.Token).ConfigureAwait(false);
            if (response.StatusCode != HttpStatusCode.OK) throw new HttpException((int)response.StatusCode);
            var body = await BoundedBody.ReadAsync(response.Content, MaxCatalogueBytes, attempt.Token).ConfigureAwait(false);
            return PacksJson.Read<PacksWrapper>(body);
        }
        catch (OperationCanceledException e) when (!cancellation.IsCancellationRequested)
        {
            throw new TimeoutException($"no pack catalogue from {address} within {_requestTimeout.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s", e);
        }
    }
}
