/*
 * Checks the level cache: a map is downloaded once, kept as a JSON file named by the level's id,
 * and served from that file afterwards, also to other downloader instances. The first downloader
 * made in a run empties the folder, so a test constructs one before it plants a file, except where
 * the emptying itself is tested. The log of sent requests shows whether an answer came from the
 * server or from disk.
 */
using Cragmoor.OnlineLevels;
using Cragmoor.Tests.Content.OnlineLevels.Support;
using Engine;

namespace Cragmoor.Tests.Content.OnlineLevels;

public sealed class OnlineLevelDownloaderTests : IDisposable
{
    private readonly LevelsServerRun _server = new();
    private readonly OnlineWorld _world = new();
    private readonly RecordingHandler _sent = new();
    private readonly OnlineLevelsApiClient _client;

    public OnlineLevelDownloaderTests() => _client = _world.Client(_server.BaseAddress, _sent);

    public void Dispose()
    {
        _client.Dispose();
        _world.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Counts by the end of the line, so the sign-in sent before the first download is left out.
    /// </summary>
    private int Downloads => _sent.Lines.Count(l => l.EndsWith("/download", StringComparison.Ordinal));

    [Fact]
    public void A_second_download_of_a_level_reads_its_file_without_a_request()
    {
        var id = _server.PublishLevels(1)[0];
        var downloader = new OnlineLevelDownloader(_client);

        var first = _world.Await(downloader.Download(id));
        // A new instance, so nothing kept in the first one's fields can answer.
        var second = _world.Await(new OnlineLevelDownloader(_client).Download(id));

        Assert.Equal(LevelsServerRun.Map(1), first.Single);
        Assert.Equal(first.Single, second.Single);
        Assert.True(first.OnMainThread && second.OnMainThread);
        Assert.Equal(1, Downloads);
        Assert.Equal(Path.Combine(_world.CachePath, "OnlineLevels", $"{id}.json"), downloader.GetLevelFile(id));
        Assert.Equal(first.Single, File.ReadAllText(downloader.GetLevelFile(id)));
    }

    [Fact]
    public void An_existing_empty_file_is_served_as_empty_text_without_a_request()
    {
        var downloader = new OnlineLevelDownloader(_client);
        File.WriteAllText(downloader.GetLevelFile(12), "");

        Assert.Equal("", _world.Await(downloader.Download(12)).Single);
        // Empty text counts as a hit, unlike the null of a missing file; not even a sign-in is
        // sent.
        Assert.Empty(_sent.Lines);
    }

    [Fact]
    public void A_failed_request_reaches_the_subscriber_and_writes_nothing()
    {
        var downloader = new OnlineLevelDownloader(_client);

        var missing = _world.Await(downloader.Download(999));

        Assert.Equal(404, Assert.IsType<HttpException>(missing.Error).statusCode);
        Assert.False(File.Exists(downloader.GetLevelFile(999)));
    }

    [Fact]
    public void The_folder_is_emptied_by_the_first_downloader_of_each_run_only()
    {
        var folder = Path.Combine(_world.CachePath, "OnlineLevels");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "5.json"), "from the last run");

        var first = new OnlineLevelDownloader(_client);
        // Null means there is no file: the constructor above deleted the planted one.
        Assert.Null(first.ReadFromCache(5));
        first.SaveLevels("this run", 5);
        Assert.Equal("this run", new OnlineLevelDownloader(_client).ReadFromCache(5));

        // Stands for a restart of the game: the next constructor empties the folder again, and the
        // text saved above goes with it.
        RunScope.Current.ResetLocals();
        Assert.Null(new OnlineLevelDownloader(_client).ReadFromCache(5));
    }
}
