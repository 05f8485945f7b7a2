namespace Cragmoor.Scenes.MapView;

/// <summary>The map to fly over, and the name its status line shows.</summary>
public sealed record MapViewArgument(string MapText, string MapName);
