namespace Cragmoor.Tests.Support;

/// <summary>A test that needs Unix tools (sh, cat, false).</summary>
public sealed class FactOnUnixAttribute : FactAttribute
{
    public FactOnUnixAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "needs a Unix shell";
    }
}
