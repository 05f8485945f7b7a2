using System.Globalization;
using Cragmoor.ContentBuilder.Levels;

namespace Cragmoor.ContentBuilder.Packs;

/// <summary>
/// A pack that is downloaded from a pack host rather than built into the game. Its levels are proven
/// under numbers of their own: position p of the first version is <see cref="First"/> + p − 1; a level
/// that a later version redraws or adds is <see cref="First"/> + <see cref="UpdateOffset"/> + p − 1.
/// </summary>
/// <param name="Id">Pack id: the name of its installed folder, and of its files ("<c>id</c>-v1.zip").</param>
/// <param name="Name">Title shown to the player.</param>
/// <param name="LevelPrefix">Level ids are this, "_" and the position ("Cliffs_1").</param>
/// <param name="First">Proof number of the first level.</param>
/// <param name="EasiestAs">Main-series level whose difficulty the first level takes.</param>
/// <param name="HardestAs">Main-series level whose difficulty the last level of the first version takes.</param>
/// <param name="Theme">The look of every level.</param>
/// <param name="Creators">Nicknames the levels are credited to.</param>
public sealed record DownloadablePack(string Id, string Name, string LevelPrefix, int First, int EasiestAs, int HardestAs, LevelTheme Theme, string[] Creators)
{
    /// <summary>Levels of the first version.</summary>
    public const int Count = 12;

    /// <summary>Added to <see cref="First"/> for the levels a later version redraws or adds.</summary>
    public const int UpdateOffset = 50;

    /// <summary>Positions (from 1) whose level the second version redraws; empty when the pack has no second version.</summary>
    public IReadOnlyList<int> RedrawnInUpdate { get; init; } = [];

    /// <summary>Levels the second version adds after the first version's last.</summary>
    public int AddedInUpdate { get; init; }

    public bool HasUpdate => RedrawnInUpdate.Count > 0 || AddedInUpdate > 0;

    /// <summary>The pack file of a version, as named in the catalogue and on the host.</summary>
    public string FileName(int version) => string.Create(CultureInfo.InvariantCulture, $"{Id}-v{version}.zip");

    /// <summary>The main-series difficulty at a position: rising evenly through the first version, and on at the same rate beyond it.</summary>
    public int DifficultyAt(int position) => EasiestAs + (HardestAs - EasiestAs) * (position - 1) / (Count - 1);

    /// <summary>The levels of version 1 or 2, in pack order.</summary>
    public IReadOnlyList<PackLevel> Levels(int version)
    {
        if (version is not (1 or 2) || (version == 2 && !HasUpdate)) throw new ArgumentOutOfRangeException(nameof(version), $"pack {Id} has no version {version}");
        var levels = new List<PackLevel>();
        var count = version == 1 ? Count : Count + AddedInUpdate;
        for (var position = 1; position <= count; position++)
        {
            var updated = version == 2 && (position > Count || RedrawnInUpdate.Contains(position));
            var number = First + (updated ? UpdateOffset : 0) + position - 1;
            levels.Add(new PackLevel(LevelPrefix + "_" + position.ToString(CultureInfo.InvariantCulture), position, number, updated && position <= Count));
        }
        return levels;
    }

    /// <summary>Every proof number of the pack, first version then update.</summary>
    public IEnumerable<int> ProofNumbers =>
        Levels(1).Concat(HasUpdate ? Levels(2) : []).Select(l => l.ProofNumber).Distinct();
}
