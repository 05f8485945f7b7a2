using System.Security.Cryptography;
using System.Text;

namespace Cragmoor.LevelsServer.Security;

/// <summary>
/// Slows down password guessing against one administrator account from any number of addresses:
/// after <see cref="FreeFailures"/> failures in a row for a user name, every further attempt for
/// that name waits 1 s, then 2 s, 4 s … at most <see cref="MaxDelay"/> after the last failure, even
/// with the right password. A success, or <see cref="ForgetAfter"/> without a failure, starts the
/// count again, so the real administrator is never kept out for longer than a minute at a time by
/// someone else's guesses. One attempt per name runs at a time, so guesses sent in parallel wait for
/// each other. Names are kept as hashes, and at most a bounded number of them.
/// </summary>
public sealed class AdminSignInThrottle
{
    /// <summary>Failures in a row that cost no delay.</summary>
    public const int FreeFailures = 3;

    /// <summary>Names remembered at most by default.</summary>
    public const int DefaultMaxEntries = 100_000;

    /// <summary>The longest delay.</summary>
    public static readonly TimeSpan MaxDelay = TimeSpan.FromMinutes(1);

    /// <summary>Quiet time after which a name's failures are forgotten.</summary>
    public static readonly TimeSpan ForgetAfter = TimeSpan.FromMinutes(15);

    private static readonly TimeSpan InFlightWait = TimeSpan.FromSeconds(1);

    private readonly TimeProvider _clock;
    private readonly int _maxEntries;
    private readonly Lock _lock = new();
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    public AdminSignInThrottle(TimeProvider clock, int maxEntries = DefaultMaxEntries)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxEntries, 1);
        _clock = clock;
        _maxEntries = maxEntries;
    }

    /// <summary>Names remembered now.</summary>
    public int Count
    {
        get
        {
            lock (_lock) return _entries.Count;
        }
    }

    /// <summary>The wait after <paramref name="failures"/> failures in a row.</summary>
    public static TimeSpan DelayAfter(int failures)
    {
        if (failures < FreeFailures) return TimeSpan.Zero;
        var doublings = failures - FreeFailures;
        return doublings >= 6 ? MaxDelay : TimeSpan.FromSeconds(Math.Min(MaxDelay.TotalSeconds, 1 << doublings));
    }

    /// <summary>
    /// An attempt for <paramref name="user"/> when one may be made now; null, with how long to wait,
    /// while the name is delayed or another attempt for it runs. The caller reports the outcome on
    /// the attempt and disposes it.
    /// </summary>
    public AdminSignInAttempt? TryBegin(string user, out TimeSpan retryAfter)
    {
        var key = KeyOf(user);
        var now = _clock.GetUtcNow();
        lock (_lock)
        {
            if (_entries.TryGetValue(key, out var entry) && now - entry.LastFailure >= ForgetAfter && !entry.InFlight) entry = entry with { Failures = 0 };
            entry ??= new Entry(0, DateTimeOffset.MinValue, false);
            if (entry.InFlight)
            {
                retryAfter = InFlightWait;
                return null;
            }
            var until = entry.Failures == 0 ? now : entry.LastFailure + DelayAfter(entry.Failures);
            if (until > now)
            {
                retryAfter = until - now;
                return null;
            }
            retryAfter = TimeSpan.Zero;
            if (!_entries.ContainsKey(key) && !MakeRoom(now)) return new AdminSignInAttempt(this, key, tracked: false);
            _entries[key] = entry with { InFlight = true };
            return new AdminSignInAttempt(this, key, tracked: true);
        }
    }

    /// <summary>Records a failure; returns the failures in a row.</summary>
    internal int Fail(string key)
    {
        var now = _clock.GetUtcNow();
        lock (_lock)
        {
            var failures = (_entries.TryGetValue(key, out var entry) ? entry.Failures : 0) + 1;
            _entries[key] = new Entry(failures, now, false);
            return failures;
        }
    }

    internal void Succeed(string key)
    {
        lock (_lock) _entries.Remove(key);
    }

    internal void End(string key)
    {
        lock (_lock)
        {
            if (!_entries.TryGetValue(key, out var entry)) return;
            if (entry.Failures == 0) _entries.Remove(key);
            else _entries[key] = entry with { InFlight = false };
        }
    }

    /// <summary>Frees a place for a new name by forgetting names whose failures are old; false when every remembered name still counts (the new one then goes uncounted rather than pushing out a delayed one).</summary>
    private bool MakeRoom(DateTimeOffset now)
    {
        if (_entries.Count < _maxEntries) return true;
        foreach (var (key, entry) in _entries.ToList())
        {
            if (!entry.InFlight && now - entry.LastFailure >= ForgetAfter) _entries.Remove(key);
        }
        if (_entries.Count < _maxEntries) return true;
        // Next, names whose delay has passed and that have failed least: they hold no one up.
        var expendable = _entries
            .Where(e => !e.Value.InFlight && e.Value.LastFailure + DelayAfter(e.Value.Failures) <= now)
            .OrderBy(e => e.Value.Failures)
            .Take(Math.Max(1, _maxEntries / 10))
            .Select(e => e.Key)
            .ToList();
        foreach (var key in expendable) _entries.Remove(key);
        return _entries.Count < _maxEntries;
    }

    private static string KeyOf(string user) => Convert.ToBase64String(SHA256.HashData(Encoding.UTF8.GetBytes(user)));

    private sealed record Entry(int Failures, DateTimeOffset LastFailure, bool InFlight);
}
