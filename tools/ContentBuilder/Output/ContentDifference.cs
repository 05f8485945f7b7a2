namespace Cragmoor.ContentBuilder.Output;

/// <summary>How a committed file differs from the generated one.</summary>
public enum DifferenceKind
{
    /// <summary>Generated, but not in the assets folder.</summary>
    Missing,

    /// <summary>In both, with other bytes.</summary>
    Changed,

    /// <summary>In an owned folder of the assets, but no longer generated.</summary>
    Stale,
}

/// <summary>One file where the assets folder and the generated content disagree.</summary>
public readonly record struct ContentDifference(string Path, DifferenceKind Kind)
{
    public override string ToString() => $"{Kind.ToString().ToLowerInvariant()}: {Path}";
}
