using Cragmoor.LevelsServer.Files;
using Cragmoor.LevelsServer.Storage;

namespace Cragmoor.LevelsServer.Api;

/// <summary>Stores an upload that has passed every check: its files first, then its row; if the row cannot be written the files go again.</summary>
public sealed class LevelIntake
{
    private readonly IFileStore _files;
    private readonly ILevelStore _levels;

    public LevelIntake(IFileStore files, ILevelStore levels)
    {
        _files = files;
        _levels = levels;
    }

    /// <summary>Saves the map (and the cover, when given with its extension) and stores the level that <paramref name="describe"/> makes from their keys; returns its id.</summary>
    public async Task<int> StoreAsync(byte[] map, (byte[] Bytes, string Extension)? cover, Func<string, string?, NewLevel> describe, CancellationToken cancellation)
    {
        string? mapKey = null;
        string? coverKey = null;
        try
        {
            mapKey = await _files.SaveAsync(FileArea.Maps, map, "json", cancellation).ConfigureAwait(false);
            if (cover is { } c) coverKey = await _files.SaveAsync(FileArea.Covers, c.Bytes, c.Extension, cancellation).ConfigureAwait(false);
            return await _levels.AddLevelAsync(describe(mapKey, coverKey), cancellation).ConfigureAwait(false);
        }
        catch
        {
            if (mapKey != null) _files.Delete(FileArea.Maps, mapKey);
            if (coverKey != null) _files.Delete(FileArea.Covers, coverKey);
            throw;
        }
    }
}
