namespace Cragmoor.App;

/// <summary>What "cragmoor viewer …" was asked to do.</summary>
public sealed record ViewerOptions
{
    /// <summary>The options of the run itself (window or headless, frames, folders, server).</summary>
    public AppOptions Run { get; init; } = new();

    /// <summary>The administrator to sign in with at once, the password read from standard input; null shows the sign-in panel.</summary>
    public string? User { get; init; }

    /// <summary>Review every unpublished level, covered ones included.</summary>
    public bool ReviewAll { get; init; }
}
