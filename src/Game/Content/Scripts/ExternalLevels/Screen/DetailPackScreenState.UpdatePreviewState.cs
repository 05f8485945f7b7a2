namespace Cragmoor.Screen.ExternalCommunityLevels;

public sealed partial class DetailPackScreenState
{
    /// <summary>A new version is downloaded and waits: what installing it would change, for the player to apply or cancel.</summary>
    public sealed class UpdatePreviewState(PackUpdateChanges changes, IReadOnlyDictionary<string, string> levelNames) : IState
    {
        public PackUpdateChanges Changes { get; } = changes;

        /// <summary>The title of every level the changes name, by id (new levels from the new version, removed ones from the installed one).</summary>
        public IReadOnlyDictionary<string, string> LevelNames { get; } = levelNames;

        /// <summary>The title of level <paramref name="id"/>, or the id when it has none.</summary>
        public string NameOf(string id) => LevelNames.TryGetValue(id, out var name) && name.Length > 0 ? name : id;
    }
}
