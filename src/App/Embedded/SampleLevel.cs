namespace Cragmoor.App.Embedded;

/// <summary>A level the game's own server publishes on its first start: its map, its cover picture file and whether it is featured.</summary>
public sealed record SampleLevel(string Name, string AuthorName, string MapJson, string? CoverFile, bool Featured);
