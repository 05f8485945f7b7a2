namespace LevelViewer;

/// <summary>
/// What the viewer scene is started with: the levels server (an address known at once, or the game's
/// own server once it listens), optionally the administrator to sign in with at once (for runs
/// without a window), and whether every unpublished level is reviewed rather than only those without
/// a cover. The password is held in memory only, for that one sign-in.
/// </summary>
public sealed record LevelViewerArgument(Task<Uri> Server)
{
    public string? User { get; init; }

    public string? Password { get; init; }

    public bool ReviewAll { get; init; }

    /// <summary>The password is never part of the record's text.</summary>
    public override string ToString() => $"LevelViewerArgument {{ User = {User}, ReviewAll = {ReviewAll} }}";
}
