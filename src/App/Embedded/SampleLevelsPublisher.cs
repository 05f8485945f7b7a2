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
/// a run that stopped midway: a sample already stored (stored by no player under its key) is completed
/// rather than stored twice. The marker file is written only once every sample is in.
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
        var stored = await StoredSamplesAsync(store, samples, cancellation).ConfigureAwait(false);
        var featured = (await AllPublishedAsync(store, LevelCategory.Featured, cancellation).ConfigureAwait(false)).Select(l => l.Id).ToHashSet();
        var added = 0;
        // Last first, so that the first level of the first pack tops the list of new levels.
        foreach (var sample in samples.Reverse())
        {
            cancellation.ThrowIfCancellationRequested();
            int id;
            if (stored.TryGetValue(sample.Key, out var known))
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
            new NewLevel(null, LevelSource.Game, sample.Name, sample.AuthorName, "", "", sample.Key, mapKey, coverKey, now), cancellation).ConfigureAwait(false);
        await store.SetStatusAsync(id, LevelStatus.Published, UnixTime.Now(options.Clock), cancellation).ConfigureAwait(false);
        return id;
    }

    /// <summary>
    /// The samples already stored, by key: levels stored by no player under a sample's key, published or
    /// left unpublished by a run that stopped midway. Only published levels titled like a sample are
    /// looked up one by one.
    /// </summary>
    private static async Task<Dictionary<string, (int Id, bool Published)>> StoredSamplesAsync(ILevelStore store, IReadOnlyList<SampleLevel> samples, CancellationToken cancellation)
    {
        var keys = samples.Select(s => s.Key).ToHashSet(StringComparer.Ordinal);
        var titles = samples.Select(s => (s.Name, s.AuthorName)).ToHashSet();
        var found = new Dictionary<string, (int, bool)>(StringComparer.Ordinal);
        bool IsSample(LevelRecord level) => level.PlayerId == null && level.Source == LevelSource.Game && keys.Contains(level.FileName);
        foreach (var level in await store.ListUnpublishedAsync(onlyWithoutCover: false, int.MaxValue, cancellation).ConfigureAwait(false))
        {
            if (IsSample(level) && level.CoverKey != null) found.TryAdd(level.FileName, (level.Id, false));
        }
        foreach (var listed in await AllPublishedAsync(store, LevelCategory.New, cancellation).ConfigureAwait(false))
        {
            if (!titles.Contains((listed.Name, listed.AuthorName))) continue;
            if (await store.GetLevelAsync(listed.Id, cancellation).ConfigureAwait(false) is { } level && IsSample(level)) found[level.FileName] = (level.Id, true);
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
