namespace Cragmoor;

/// <summary>
/// What installing a new version of a pack changes for the player, by level id: levels that are new,
/// levels whose map or record differ, and installed levels the new version no longer holds. Progress
/// is kept by level id, so every level that stays keeps it.
/// </summary>
public sealed class PackUpdateChanges
{
    private PackUpdateChanges(IReadOnlyList<string> added, IReadOnlyList<string> changed, IReadOnlyList<string> removed)
    {
        Added = added;
        Changed = changed;
        Removed = removed;
    }

    /// <summary>Ids of the levels the installed pack lacks, in the new pack's order.</summary>
    public IReadOnlyList<string> Added { get; }

    /// <summary>Ids of the levels in both whose map text or record (number, next level, name, author) differ, in the new pack's order.</summary>
    public IReadOnlyList<string> Changed { get; }

    /// <summary>Ids of the installed levels the new pack does not hold, in the installed order.</summary>
    public IReadOnlyList<string> Removed { get; }

    /// <summary>True when the new pack holds exactly the installed levels.</summary>
    public bool IsEmpty => Added.Count == 0 && Changed.Count == 0 && Removed.Count == 0;

    /// <summary>The changes from the installed pack <paramref name="packId"/> (none installed: every level is added) to <paramref name="pack"/>. Main thread only.</summary>
    public static PackUpdateChanges Between(string? packId, ILevelsList pack)
    {
        var installed = ExternalCommunityLevelUtils.GetPackLevels(packId, null)?.levels() ?? [];
        var installedById = new Dictionary<string, ICommunityLevelInfo>(StringComparer.Ordinal);
        foreach (var level in installed) installedById.TryAdd(level.id(), level);

        var added = new List<string>();
        var changed = new List<string>();
        var kept = new HashSet<string>(StringComparer.Ordinal);
        foreach (var level in pack.levels())
        {
            var id = level.id();
            kept.Add(id);
            if (!installedById.TryGetValue(id, out var old)) added.Add(id);
            else if ((old.levelData() ?? "") != (level.levelData() ?? "") || !ExternalLevelInfo.Of(old).SameAs(ExternalLevelInfo.Of(level))) changed.Add(id);
        }
        var removed = installed.Select(l => l.id()).Where(id => !kept.Contains(id)).ToList();
        return new PackUpdateChanges(added, changed, removed);
    }
}
