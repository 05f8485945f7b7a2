namespace Cragmoor.App.Embedded;

/// <summary>
/// A level the game's own server publishes on its first start: its key (the packaged level's id, kept
/// as the stored level's file name, so that a sample is recognised again whatever its title), its map,
/// its cover picture file and whether it is featured.
/// </summary>
public sealed record SampleLevel(string Key, string Name, string AuthorName, string MapJson, string? CoverFile, bool Featured);
