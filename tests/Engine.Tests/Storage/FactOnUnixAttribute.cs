namespace Engine.Tests.Storage;

/// <summary>A fact about Unix file modes; Windows has no such modes, so it is skipped there.</summary>
public sealed class FactOnUnixAttribute : FactAttribute
{
    public FactOnUnixAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "Unix file modes only";
    }
}
