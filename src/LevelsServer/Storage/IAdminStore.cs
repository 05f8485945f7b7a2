namespace Cragmoor.LevelsServer.Storage;

/// <summary>Administrator accounts.</summary>
public interface IAdminStore
{
    /// <summary>The administrator called <paramref name="name"/> (exact, case-sensitive), or null.</summary>
    Task<AdminRecord?> FindAdminAsync(string name, CancellationToken cancellation = default);

    /// <summary>
    /// Creates the administrator, or gives an existing one a new password and ends its sessions.
    /// True when the account was created.
    /// </summary>
    Task<bool> SetAdminAsync(string name, string passwordHash, long now, CancellationToken cancellation = default);

    /// <summary>Removes the administrator and its sessions; false when there was none.</summary>
    Task<bool> RemoveAdminAsync(string name, CancellationToken cancellation = default);
}
