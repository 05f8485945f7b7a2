using System.Collections.Concurrent;
using Cragmoor.LevelsServer.Storage;

namespace Cragmoor.LevelsServer.Security;

/// <summary>
/// Tokens found in the store a moment ago, so a client's burst of requests asks the database once.
/// An entry is trusted for the recheck interval only, and its expiry is still checked on every use;
/// revocations through <see cref="TokenService"/> forget every entry at once.
/// </summary>
public sealed class RecentTokens
{
    /// <summary>Entries kept at most; past that the memory starts over empty.</summary>
    public const int MaxEntries = 100_000;

    private readonly ConcurrentDictionary<string, (StoredToken Token, long CheckedAt)> _entries = new(StringComparer.Ordinal);
    private readonly long _interval;

    /// <summary>A memory that trusts entries for <paramref name="recheckInterval"/>; zero keeps nothing.</summary>
    public RecentTokens(TimeSpan recheckInterval)
    {
        _interval = (long)recheckInterval.TotalMicroseconds;
    }

    /// <summary>The token stored under <paramref name="key"/> if it was found no longer than the interval before <paramref name="now"/>.</summary>
    public StoredToken? Find(string key, long now) =>
        _interval > 0 && _entries.TryGetValue(key, out var entry) && now - entry.CheckedAt < _interval ? entry.Token : null;

    /// <summary>Remembers a token just found in the store.</summary>
    public void Remember(string key, StoredToken token, long now)
    {
        if (_interval <= 0) return;
        if (_entries.Count >= MaxEntries) _entries.Clear();
        _entries[key] = (token, now);
    }

    /// <summary>Forgets everything, after a revocation.</summary>
    public void Clear() => _entries.Clear();
}
