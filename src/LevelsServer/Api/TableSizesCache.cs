using Cragmoor.LevelsServer.Storage;

namespace Cragmoor.LevelsServer.Api;

/// <summary>The table sizes of the health report, counted at most once per <see cref="Health.CountInterval"/>; callers meanwhile share one count, so a flood of probes costs no table scans.</summary>
public sealed class TableSizesCache
{
    private readonly IServerStore _store;
    private readonly TimeProvider _clock;
    private readonly Lock _lock = new();
    private Task<TableSizes>? _count;
    private DateTimeOffset _countedAt;

    public TableSizesCache(IServerStore store, TimeProvider clock)
    {
        _store = store;
        _clock = clock;
    }

    public Task<TableSizes> GetAsync(CancellationToken cancellation)
    {
        lock (_lock)
        {
            var now = _clock.GetUtcNow();
            if (_count == null || _count.IsFaulted || _count.IsCanceled || now - _countedAt >= Health.CountInterval)
            {
                // Not cancelled with the request that started it: others may be waiting for it.
                _count = _store.CountTablesAsync(CancellationToken.None);
                _countedAt = now;
            }
            return _count.WaitAsync(cancellation);
        }
    }
}
