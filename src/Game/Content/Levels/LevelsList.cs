#pragma warning disable IDE1006 // the operation keeps the lower-case name every list implements

using Cragmoor;

/// <summary>
/// A packaged, ordered series of levels (declared outside any namespace). Read from JSON with
/// <see cref="LevelAssets.LoadList"/>.
/// </summary>
public sealed class LevelsList : ILevelsList
{
    /// <summary>The levels in order.</summary>
    public CommunityLevelInfo[] Levels = [];

    public ICommunityLevelInfo[] levels()
    {
        var copy = new ICommunityLevelInfo[Levels.Length];
        for (var i = 0; i < Levels.Length; i++) copy[i] = Levels[i];
        return copy;
    }

    /// <summary>The packaged list at <paramref name="path"/>, read with its own <see cref="LevelAssets"/>.</summary>
    public static LevelsList Load(string path) => new LevelAssets().LoadList(path);
}
