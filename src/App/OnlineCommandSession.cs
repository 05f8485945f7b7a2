using System.Globalization;
using System.Runtime.ExceptionServices;
using Cragmoor.BuildingGame;
using Cragmoor.OnlineLevels;
using Engine;
using VoxelMaster;

namespace Cragmoor.App;

/// <summary>
/// One run of an online command on a headless engine: the client's streams deliver on the engine's
/// main thread, so each request is awaited by running frames until it ends.
/// </summary>
internal sealed class OnlineCommandSession(EngineRuntime runtime, OnlineLevelsApiClient client, TextWriter output)
{
    private static readonly Color PlaceholderColor = new(0.73f, 0.36f, 0.26f);

    /// <summary>Prints every level of a category, page after page, then the totals.</summary>
    public int List(string category, int? maxPages)
    {
        string? cursor = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var (pages, levels) = (0, 0);
        do
        {
            var page = Await(client.GetLevels(category, cursor, OnlineLevelsManager.PageSize));
            pages++;
            foreach (var item in page.items)
            {
                var cover = item.cover.Length == 0 ? "-" : PrintableText.Of(client.BaseAddress + item.cover);
                output.WriteLine(string.Join('\t', item.id.ToString(CultureInfo.InvariantCulture), PrintableText.Of(item.name), PrintableText.Of(item.authorName), cover));
                levels++;
            }
            cursor = page.nextCursor;
            // A server that hands out a cursor twice would be followed round in a circle.
            if (cursor != null && !seen.Add(cursor)) throw new InvalidDataException("the levels server handed out the same cursor twice");
        }
        while (cursor != null && (maxPages == null || pages < maxPages));
        output.WriteLine($"pages: {pages}, levels: {levels}");
        return AppMain.ExitOk;
    }

    /// <summary>Saves a published level's map and prints how many blocks it holds.</summary>
    public int Download(int levelId, string outFile)
    {
        var json = Await(client.DownloadLevel(levelId));
        MapFileObject map;
        try
        {
            map = VoxelUtils.ReadMapFileObject(json);
        }
        catch (System.Text.Json.JsonException e)
        {
            throw new InvalidDataException($"level {levelId} is not a level map ({OnlineCommand.Flat(e.Message)})", e);
        }
        AtomicFile.WriteAllText(outFile, json);
        output.WriteLine($"{outFile}: {MapFilling.EntryCount(map).ToString(CultureInfo.InvariantCulture)} blocks");
        return AppMain.ExitOk;
    }

    /// <summary>Uploads a level with its cover (or a plain placeholder picture) and prints the id the server gave it.</summary>
    public int Upload(string mapFile, string name, string author, string? coverFile, string cacheFolder)
    {
        var placeholder = coverFile == null ? WritePlaceholderCover(cacheFolder) : null;
        try
        {
            var id = Await(client.UploadLevelWithId(name, author, mapFile, coverFile ?? placeholder!));
            output.WriteLine(id.ToString(CultureInfo.InvariantCulture));
            return AppMain.ExitOk;
        }
        finally
        {
            if (placeholder != null) File.Delete(placeholder);
        }
    }

    private static string WritePlaceholderCover(string folder)
    {
        var texture = new Texture2D(BuildingLevelUtils.PreviewWidth, BuildingLevelUtils.PreviewHeight);
        texture.Fill(PlaceholderColor);
        var path = Path.Combine(folder, $"upload-cover-{Guid.NewGuid():N}.jpg");
        AtomicFile.WriteAllBytes(path, ImageCodec.EncodeJpeg(texture, BuildingLevelUtils.PreviewJpegQuality));
        return path;
    }

    /// <summary>Subscribes on the main thread and runs frames until the stream yields; its error is thrown here.</summary>
    private T Await<T>(IObservable<T> stream)
    {
        var result = default(T);
        Exception? error = null;
        var ended = false;
        using (stream.Subscribe(v => result = v, e => (error, ended) = (e, true), () => ended = true))
        {
            while (!ended)
            {
                // Sleeps until a worker hands a result over rather than spinning the frame loop.
                runtime.MainThread.WaitForPosted(TimeSpan.FromMilliseconds(100));
                runtime.RunFrame();
            }
        }
        if (error != null) ExceptionDispatchInfo.Throw(error);
        return result!;
    }
}
