using System.Text;
using Cragmoor.LevelsServer.Api;
using Cragmoor.LevelsServer.Hosting;
using Cragmoor.LevelsServer.Storage;
using Engine;
using Microsoft.Extensions.DependencyInjection;

namespace Cragmoor.App.Embedded;

/// <summary>
/// Publishes the sample levels on a running server through its own store, the way an upload and a
/// moderator would: map and cover stored, the level published, some featured. Safe to run again after
/// a run that stopped midway: a sample already stored (same name and author, stored by no player) is
/// completed rather than stored twice. The marker file is written only once every sample is in.
/// </summary>
public static class SampleLevelsPublisher
{
    /// <summary>Name of the marker file in the server's data folder.</summary>
    public const string MarkerFileName = "sample-levels.published";

    private const int PageSize = 50;

    /// <summary>Where the marker of a server data folder is.</summary>
    public static string MarkerPath(string dataDirectory) => Path.Combine(dataDirectory, MarkerFileName);

    /// <summary>True when the samples of that data folder are all in.</summary>
    public static bool IsDone(string dataDirectory) => File.Exists(MarkerPath(dataDirectory));

    /// <summary>Publishes every sample that is not yet published on the server of <paramref name="services"/>, then writes the marker; returns how many it stored anew.</summary>
    public static async Task<int> PublishAsync(IServiceProvider services, IReadOnlyList<SampleLevel> samples, CancellationToken cancellation)
    {
        var store = services.GetRequiredService<ILevelStore>();
        var intake = services.GetRequiredService<LevelIntake>();
        var options = services.GetRequiredService<LevelsServerOptions>();
        var stored = await StoredSamplesAsync(store, samples.Select(s => (s.Name, s.AuthorName)).ToHashSet(), cancellation).ConfigureAwait(false);
        var featured = (await AllPublishedAsync(store, LevelCategory.Featured, cancellation).ConfigureAwait(false)).Select(l => l.Id).ToHashSet();
        var added = 0;
        // Last first, so that the first level of the first pack tops the list of new levels.
        foreach (var sample in samples.Reverse())
        {
            cancellation.ThrowIfCancellationRequested();
            int id;
            if (stored.TryGetValue((sample.Name, sample.AuthorName), out var known))
            {
                id = known.Id;
                if (!known.Published && !await store.SetStatusAsync(id, LevelStatus.Published, UnixTime.Now(options.Clock), cancellation).ConfigureAwait(false)) continue;
            }
            else if (await StoreAsync(intake, store, options, sample, cancellation).ConfigureAwait(false) is { } newId)
            {
                id = newId;
                added++;
            }
            else
            {
                continue;
            }
            if (sample.Featured && !featured.Contains(id)) await store.SetFeaturedAsync(id, true, UnixTime.Now(options.Clock), cancellation).ConfigureAwait(false);
        }
        await WriteMarkerAsync(options.DataDirectory, cancellation).ConfigureAwait(false);
        return added;
    }

    private static async Task<int?> StoreAsync(LevelIntake intake, ILevelStore store, LevelsServerOptions options, SampleLevel sample, CancellationToken cancellation)
    {
        var map = Encoding.UTF8.GetBytes(sample.MapJson);
        if (LevelMapCheck.ProblemWith(map) is { } problem)
        {
            Log.Warning($"The sample level '{sample.Name}' is left out: {problem}");
            return null;
        }
        var cover = sample.CoverFile != null && File.Exists(sample.CoverFile) ? await File.ReadAllBytesAsync(sample.CoverFile, cancellation).ConfigureAwait(false) : null;
        if (cover == null || CoverImage.ExtensionOf(cover) is not { } extension)
        {
            Log.Warning($"The sample level '{sample.Name}' is left out: it has no PNG or JPEG cover");
            return null;
        }
        var now = UnixTime.Now(options.Clock);
        var id = await intake.StoreAsync(map, (cover, extension), (mapKey, coverKey) =>
            new NewLevel(null, LevelSource.Game, sample.Name, sample.AuthorName, "", "", "level", mapKey, coverKey, now), cancellation).ConfigureAwait(false);
        await store.SetStatusAsync(id, LevelStatus.Published, UnixTime.Now(options.Clock), cancellation).ConfigureAwait(false);
        return id;
    }

    /// <summary>
    /// The samples already stored, by name and author: levels of those names stored by no player,
    /// published or left unpublished by a run that stopped midway.
    /// </summary>
    private static async Task<Dictionary<(string Name, string Author), (int Id, bool Published)>> StoredSamplesAsync(
        ILevelStore store, HashSet<(string Name, string Author)> names, CancellationToken cancellation)
    {
        var found = new Dictionary<(string, string), (int, bool)>();
        foreach (var level in await store.ListUnpublishedAsync(onlyWithoutCover: false, int.MaxValue, cancellation).ConfigureAwait(false))
        {
            if (level.PlayerId == null && level.CoverKey != null && names.Contains((level.Name, level.AuthorName))) found.TryAdd((level.Name, level.AuthorName), (level.Id, false));
        }
        foreach (var level in await AllPublishedAsync(store, LevelCategory.New, cancellation).ConfigureAwait(false))
        {
            if (!names.Contains((level.Name, level.AuthorName))) continue;
            // A player's level of the same name does not stand in for a sample.
            if (await store.GetLevelAsync(level.Id, cancellation).ConfigureAwait(false) is { PlayerId: null }) found[(level.Name, level.AuthorName)] = (level.Id, true);
        }
        return found;
    }

    private static async Task<List<PublishedLevel>> AllPublishedAsync(ILevelStore store, LevelCategory category, CancellationToken cancellation)
    {
        var all = new List<PublishedLevel>();
        LevelPageKey? after = null;
        while (true)
        {
            var page = await store.ListPublishedAsync(category, after, PageSize, cancellation).ConfigureAwait(false);
            all.AddRange(page);
            if (page.Count < PageSize) return all;
            after = page[^1].Key;
        }
    }

    private static async Task WriteMarkerAsync(string dataDirectory, CancellationToken cancellation)
    {
        var marker = MarkerPath(dataDirectory);
        var temporary = marker + ".partial";
        await File.WriteAllTextAsync(temporary, "The game's sample levels are published; delete this file to publish the missing ones again.\n", cancellation).ConfigureAwait(false);
        File.Move(temporary, marker, overwrite: true);
    }
}
