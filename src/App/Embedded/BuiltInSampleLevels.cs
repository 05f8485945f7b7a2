using System.Text.Json;
using Engine;

namespace Cragmoor.App.Embedded;

/// <summary>
/// The levels of the community packs that ship with the game, as sample levels for its own server:
/// every pack of "CommunityPacks" in order, each level with its packaged picture as the cover and
/// every fourth one featured.
/// </summary>
public static class BuiltInSampleLevels
{
    /// <summary>Resource path of the list of built-in packs.</summary>
    [PackagedResource]
    public const string PacksResource = "CommunityPacks";

    /// <summary>Author of a sample whose level names none.</summary>
    public const string DefaultAuthor = "Cragmoor";

    /// <summary>Every how many samples one is featured.</summary>
    public const int FeaturedEvery = 4;

    /// <summary>Resource path of a level's picture.</summary>
    public static string PicturePath(string levelId) => "LevelPictures/" + levelId;

    /// <summary>
    /// <see cref="Read"/> on a thread of its own, so that start-up does not wait for it; the packaged
    /// resources are those of the calling thread's run, and that thread's run state is left alone.
    /// </summary>
    public static Task<IReadOnlyList<SampleLevel>> ReadInBackground()
    {
        var root = Resources.Root;
        var read = new TaskCompletionSource<IReadOnlyList<SampleLevel>>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try
            {
                // This thread's own run: the level readers' caches live and die with it.
                Resources.Root = root;
                read.SetResult(Read());
            }
            catch (Exception e)
            {
                read.SetException(e);
            }
        })
        {
            IsBackground = true,
            Name = "sample levels",
        };
        thread.Start();
        return read.Task;
    }

    /// <summary>The samples, read with the calling thread's run state; empty (and logged) when the pack list is missing or broken.</summary>
    public static IReadOnlyList<SampleLevel> Read()
    {
        var text = Resources.LoadText(PacksResource);
        if (text == null)
        {
            Log.Warning($"The pack list '{PacksResource}' is missing; the game's server gets no sample levels");
            return [];
        }
        var samples = new List<SampleLevel>();
        try
        {
            var assets = new LevelAssets();
            foreach (var listPath in PackLists(text))
            {
                foreach (var level in assets.LoadList(listPath).Levels)
                {
                    var map = level.levelData();
                    if (map == null)
                    {
                        Log.Warning($"The level '{level.Id}' has no map file; it is left out of the sample levels");
                        continue;
                    }
                    var author = string.IsNullOrWhiteSpace(level.CreatorName) ? DefaultAuthor : level.CreatorName;
                    var cover = Resources.FindFile(PicturePath(level.Id));
                    samples.Add(new SampleLevel(level.Id, level.Name, author, map, cover, samples.Count % FeaturedEvery == 0));
                }
            }
        }
        catch (Exception e) when (e is InvalidDataException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Warning($"The built-in packs cannot be read ({e.Message}); the game's server gets no sample levels");
            return [];
        }
        return samples;
    }

    private static IEnumerable<string> PackLists(string json)
    {
        using var document = JsonDocument.Parse(json);
        return document.RootElement.GetProperty("Packs").EnumerateArray().Select(p => p.GetProperty("Levels").GetString() ?? "").ToArray();
    }
}
