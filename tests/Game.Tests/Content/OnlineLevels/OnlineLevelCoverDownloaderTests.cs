/*
 * Checks the cover cache against an in-process levels server: a cover is fetched over HTTP,
 * written to a file as JPEG and read from that file the next time. PublishedCoverUrl signs in and
 * lists through the same client, so the sent log holds those requests too, and CoverRequests picks
 * out the cover ones. The first downloader of a run empties the cache folder, so a test that
 * plants a file for a downloader to find must construct the downloader first.
 */
using Cragmoor.OnlineLevels;
using Cragmoor.Tests.Content.OnlineLevels.Support;
using Engine;
using Microsoft.AspNetCore.Http;

namespace Cragmoor.Tests.Content.OnlineLevels;

public sealed class OnlineLevelCoverDownloaderTests : IDisposable
{
    private readonly LevelsServerRun _server = new();
    private readonly OnlineWorld _world = new();
    private readonly RecordingHandler _sent = new();
    private readonly OnlineLevelsApiClient _client;

    public OnlineLevelCoverDownloaderTests() => _client = _world.Client(_server.BaseAddress, _sent);

    public void Dispose()
    {
        // The client goes first, while the server it talks to is still up.
        _client.Dispose();
        _world.Dispose();
        _server.Dispose();
    }

    /// <summary>The cover address of the newest published level, as the list gives it.</summary>
    private string PublishedCoverUrl()
    {
        _server.PublishLevels(1);
        var item = _world.Await(_client.GetNewLevels(null, 1)).Single.items.Single();
        // The list gives the cover as a path that starts with a slash, so it is joined to the
        // client's address as it stands.
        return _client.BaseAddress + item.cover;
    }

    private int CoverRequests => _sent.Lines.Count(l => l.StartsWith("GET /covers/", StringComparison.Ordinal));

    [Fact]
    public void A_cover_is_downloaded_once_saved_as_jpeg_and_read_from_its_file_after()
    {
        var url = PublishedCoverUrl();
        var covers = new OnlineLevelCoverDownloader(_client);

        var downloaded = _world.Await(covers.Download(url));
        var again = _world.Await(covers.Download(url));

        Assert.True(downloaded.OnMainThread && again.OnMainThread);
        Assert.Equal(1, CoverRequests);
        // The cover is requested without the access token, though the list request before it
        // needed one.
        Assert.Null(_sent.Sent.Single(r => r.PathAndQuery.StartsWith("/covers/", StringComparison.Ordinal)).Authorization);
        var (fresh, cached) = (downloaded.Single, again.Single);
        Assert.Equal((1, 1), (fresh.Texture.Width, fresh.Texture.Height));
        Assert.Equal(System.Numerics.Vector2.Zero, fresh.Pivot);
        // The pivot tells the two ways apart: (0, 0) for a fresh download, (0.5, 0.5) when read
        // from the file.
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), cached.Pivot);
        Assert.Equal(100f, cached.PixelsPerUnit);
        var file = File.ReadAllBytes(covers.GetSpriteFile(url));
        // A JPEG begins with the bytes FF D8.
        Assert.Equal([0xFF, 0xD8], file[..2]);
    }

    [Fact]
    public void A_broken_cover_file_is_treated_as_absent_and_fetched_again()
    {
        var url = PublishedCoverUrl();
        var covers = new OnlineLevelCoverDownloader(_client);
        // Starts like a JPEG but breaks off, so it is the decoding that fails. It is written after
        // the constructor, which would have deleted it.
        File.WriteAllBytes(covers.GetSpriteFile(url), [0xFF, 0xD8, 0xFF, 0x00, 0x01]);

        Assert.Null(covers.ReadSprite(url));
        Assert.NotNull(_world.Await(covers.Download(url)).Single);

        Assert.Equal(1, CoverRequests);
        Assert.NotNull(covers.ReadSprite(url));
    }

    [Fact]
    public void A_failed_cover_download_fails_the_stream_and_saves_nothing()
    {
        var covers = new OnlineLevelCoverDownloader(_client);
        var url = _client.BaseAddress + "/covers/missing.png";

        var cover = _world.Await(covers.Download(url));

        Assert.Equal(404, Assert.IsType<HttpException>(cover.Error).statusCode);
        Assert.True(cover.OnMainThread);
        Assert.False(File.Exists(covers.GetSpriteFile(url)));
    }

    [Fact]
    public void A_cover_larger_than_allowed_is_refused_from_its_header()
    {
        // One pixel over the limit on one side and a single pixel on the other, so the picture is
        // refused for its side and not for its amount of data.
        var huge = ImageCodec.EncodePng(new Texture2D(CoverImage.MaxSide + 1, 1));
        using var stub = new StubServer(context => context.Response.Body.WriteAsync(huge).AsTask());
        var covers = new OnlineLevelCoverDownloader(_client);

        var cover = _world.Await(covers.Download(stub.BaseAddress + "covers/huge.png"));

        Assert.Contains("at most 4096", Assert.IsType<ImageDecodeException>(cover.Error).Message);
        Assert.False(File.Exists(covers.GetSpriteFile(stub.BaseAddress + "covers/huge.png")));
    }

    /// <summary>
    /// The expected names are written out, so the hash must come out the same in each process,
    /// which string.GetHashCode does not give. The hash is a signed number, so a name may begin
    /// with a minus.
    /// </summary>
    [Theory]
    [InlineData("http://x/1", "-2133608551.jpg")]
    [InlineData("http://x/2", "2111025888.jpg")]
    [InlineData("", "-2128831035.jpg")]
    public void Cover_files_are_named_by_a_stable_hash_of_the_address(string url, string name)
    {
        var covers = new OnlineLevelCoverDownloader(_client);

        Assert.Equal(Path.Combine(_world.CachePath, "Covers", name), covers.GetSpriteFile(url));
    }

    [Fact]
    public void The_folder_is_emptied_once_per_run()
    {
        var stale = Path.Combine(_world.CachePath, "Covers", "1.jpg");
        Directory.CreateDirectory(Path.GetDirectoryName(stale)!);
        File.WriteAllBytes(stale, [1]);

        new OnlineLevelCoverDownloader(_client).GetCoversDirectoryInfo();
        Assert.False(File.Exists(stale));
        File.WriteAllBytes(stale, [1]);
        // A second downloader in the same run leaves the file alone.
        new OnlineLevelCoverDownloader(_client);
        Assert.True(File.Exists(stale));

        // Begins a new run, so the next constructor empties the folder again.
        RunScope.Current.ResetLocals();
        new OnlineLevelCoverDownloader(_client);
        Assert.False(File.Exists(stale));
    }
}
