namespace Cragmoor;

/// <summary>The JSON form of a level list: the ids of its levels, in order.</summary>
public sealed class LevelsListFile
{
    public string[] Levels = [];
}
