#pragma warning disable IDE1006 // member names are the server's JSON names

namespace Cragmoor.OnlineLevels.Models;

/// <summary>Answer of an upload: the new level's id (the game itself ignores it; tools print it).</summary>
public sealed class UploadLevelResponse
{
    public int id;
}
