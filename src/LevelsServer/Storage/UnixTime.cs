namespace Cragmoor.LevelsServer.Storage;

/// <summary>Times as stored: whole microseconds since the Unix epoch, UTC, the same in every database.</summary>
public static class UnixTime
{
    /// <summary>The stored form of <paramref name="time"/>.</summary>
    public static long ToMicros(DateTimeOffset time) => (time.UtcTicks - DateTimeOffset.UnixEpoch.UtcTicks) / 10;

    /// <summary>The time of a stored value, in UTC.</summary>
    public static DateTimeOffset FromMicros(long micros) => DateTimeOffset.UnixEpoch.AddTicks(micros * 10);

    /// <summary>The stored form of the current time of <paramref name="clock"/>.</summary>
    public static long Now(TimeProvider clock) => ToMicros(clock.GetUtcNow());
}
