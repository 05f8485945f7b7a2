namespace Cragmoor.LevelsServer.Files;

/// <summary>
/// Where level maps and covers are kept. The store names every file itself (a random key with the
/// given extension), so nothing a client sends ever becomes part of a path; an object store can
/// stand in for the folder later.
/// </summary>
public interface IFileStore
{
    /// <summary>Stores <paramref name="content"/> completely and returns its new key, such as "3f…9a.png".</summary>
    Task<string> SaveAsync(FileArea area, ReadOnlyMemory<byte> content, string extension, CancellationToken cancellation = default);

    /// <summary>The stored file for reading, or null when the key is not one of ours or names nothing.</summary>
    Stream? OpenRead(FileArea area, string key);

    /// <summary>Deletes a stored file; a key that names nothing is ignored.</summary>
    void Delete(FileArea area, string key);

    /// <summary>
    /// Deletes every file of ours that <paramref name="keep"/> does not name, and every half-written
    /// one, in every area; files of other names (not made by the store) stay. Returns how many went.
    /// Run only while nothing is being saved, as at start.
    /// </summary>
    int RemoveAllExcept(IReadOnlySet<string> keep);
}
