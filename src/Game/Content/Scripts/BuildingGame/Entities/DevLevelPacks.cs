#pragma warning disable IDE1006 // the member keeps the resource's JSON name

namespace Cragmoor.BuildingGame;

/// <summary>The developer's packaged "DevLevelPacks": the paths of the level lists test levels are taken from.</summary>
public sealed class DevLevelPacks
{
    public string[] packs = [];
}
