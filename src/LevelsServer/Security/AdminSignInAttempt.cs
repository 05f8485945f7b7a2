namespace Cragmoor.LevelsServer.Security;

/// <summary>One administrator sign-in attempt admitted by <see cref="AdminSignInThrottle"/>: report how it went, then dispose it (disposing without a report, as after an error, counts nothing).</summary>
public sealed class AdminSignInAttempt : IDisposable
{
    private readonly AdminSignInThrottle _throttle;
    private readonly string _key;
    private bool _tracked;

    internal AdminSignInAttempt(AdminSignInThrottle throttle, string key, bool tracked)
    {
        _throttle = throttle;
        _key = key;
        _tracked = tracked;
    }

    /// <summary>The password was wrong (or the name unknown); returns the name's failures in a row (1 when the throttle has no room to count it).</summary>
    public int Failed()
    {
        if (!_tracked) return 1;
        _tracked = false;
        return _throttle.Fail(_key);
    }

    /// <summary>The administrator signed in: the name's count starts again.</summary>
    public void Succeeded()
    {
        if (!_tracked) return;
        _tracked = false;
        _throttle.Succeed(_key);
    }

    public void Dispose()
    {
        if (!_tracked) return;
        _tracked = false;
        _throttle.End(_key);
    }
}
