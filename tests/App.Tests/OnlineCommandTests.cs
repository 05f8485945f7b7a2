/*
 * Runs the online list, download and upload commands against a levels server started for the test,
 * and checks exit codes, printed lines and what was stored. xUnit creates a new instance for each
 * case, so the folders and the server start out fresh, and Dispose ends both. Run adds the folder
 * arguments; the server is named with --server or through the settings file. A request that fails
 * exits with 1, bad arguments with 2.
 */
using Cragmoor.OnlineLevels;
using Cragmoor.Tests.Content.OnlineLevels.Support;
using Engine;

namespace Cragmoor.App.Tests;

public sealed class OnlineCommandTests : IDisposable
{
    private readonly TempFolders _folders = new();
    private readonly LevelsServerRun _server = new();

    public void Dispose()
    {
        _server.Dispose();
        _folders.Dispose();
    }

    private (int Code, string[] Lines, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = AppMain.Run([.. args, .. _folders.Args], output, errors);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), errors.ToString());
    }

    /// <summary>
    /// This method hides System.IO.File inside the class, so file calls here need the full name.
    /// </summary>
    private string File(string name) => Path.Combine(_folders.Root, name);

    [Fact]
    public void List_prints_every_level_page_after_page_and_keeps_the_tokens()
    {
        // A page holds nine levels, as the next test shows, so eleven need a second page with two.
        var ids = _server.PublishLevels(11);

        var (code, lines, errors) = Run("online", "list", "new", "--server", _server.BaseAddress);

        // The error text is the assertion message, so a failing run shows its reason.
        Assert.True(code == 0, errors);
        Assert.Equal("pages: 2, levels: 11", lines[^1]);
        // Each line but the closing summary begins with the level's id. The comparison includes
        // the order, newest first, across the page break.
        Assert.Equal(ids, lines[..^1].Select(l => int.Parse(l.Split('\t')[0])));
        var newest = lines[0].Split('\t');
        // The columns are id, name, author and cover address; the range 1..3 takes the name and
        // the author.
        Assert.Equal(["Level11", "Author11"], newest[1..3]);
        Assert.StartsWith(_server.BaseAddress + "covers/", newest[3]);
        using var prefs = PreferencesStore.OpenInFolder(_folders.Data);
        Assert.True(prefs.HasKey(OnlineLevelsApiClient.AccessTokenKey) && prefs.HasKey(OnlineLevelsApiClient.RefreshTokenKey));
    }

    [Fact]
    public void List_stops_after_the_pages_asked_for_and_prints_server_text_on_one_line()
    {
        _server.PublishLevels(10);
        // Published last, so it is the newest level and comes first on the one page asked for.
        _server.Publish(_server.Upload("Tab\there\nnext line\u001b[31m", "Eve\u2028"));

        var (code, lines, _) = Run("online", "list", "new", "--pages", "1", "--server", _server.BaseAddress);

        Assert.Equal(0, code);
        // Nine levels and the summary line.
        Assert.Equal(10, lines.Length);
        Assert.Equal("pages: 1, levels: 9", lines[^1]);
        Assert.Equal(["Tab\\u0009here\\u000anext line\\u001b[31m", "Eve\\u2028"], lines[0].Split('\t')[1..3]);
    }

    [Fact]
    public void The_default_server_is_the_one_the_settings_name()
    {
        _server.PublishLevels(1, featured: true);
        Directory.CreateDirectory(_folders.Data);
        // With two dollar signs, single braces are plain JSON and double braces insert the
        // address. No --server is passed below, so the address can come from this file alone.
        System.IO.File.WriteAllText(Path.Combine(_folders.Data, "settings.json"), $$"""{ "levelsServerAddress": "{{_server.BaseAddress}}" }""");

        var (code, lines, errors) = Run("online", "list", "featured");

        Assert.True(code == 0, errors);
        Assert.Equal("pages: 1, levels: 1", lines[^1]);
    }

    [Fact]
    public void Download_writes_the_map_and_prints_its_blocks()
    {
        var id = _server.Upload("Tower", "Ann", LevelsServerRun.Map(4));
        _server.Publish(id);
        var target = File("tower.json");

        var (code, lines, errors) = Run("online", "download", id.ToString(), "--out", target, "--server", _server.BaseAddress);

        Assert.True(code == 0, errors);
        Assert.Equal(LevelsServerRun.Map(4), System.IO.File.ReadAllText(target));
        // The argument of Map is not the number of blocks: Map(4) holds two.
        Assert.Equal($"{target}: 2 blocks", lines.Single());
    }

    [Fact]
    public void A_refused_request_exits_1_with_the_status_on_one_line()
    {
        // Uploaded but not published, so the server knows the level and still answers 404.
        var unpublished = _server.Upload("Hidden", "Ann");

        var (code, lines, errors) = Run("online", "download", unpublished.ToString(), "--out", File("x.json"), "--server", _server.BaseAddress);

        Assert.Equal(1, code);
        Assert.Empty(lines);
        Assert.Equal("cragmoor: the levels server answered 404", errors.Trim());
        // A refused download must not leave an empty or partial file at the target.
        Assert.False(System.IO.File.Exists(File("x.json")));
    }

    [Fact]
    public void An_unreachable_server_exits_1_with_the_reason()
    {
        // Nothing is expected to listen on port 1, so the connection itself fails. The running
        // test server is not used.
        var (code, _, errors) = Run("online", "list", "new", "--server", "http://127.0.0.1:1/");

        Assert.Equal(1, code);
        Assert.StartsWith("cragmoor: ", errors);
        Assert.Single(errors.Trim().Split('\n'));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Upload_sends_the_level_for_moderation_and_prints_its_id(bool withCover)
    {
        var map = File("mine.json");
        System.IO.File.WriteAllText(map, LevelsServerRun.Map(9));
        var args = new List<string> { "online", "upload", map, "--name", "My level", "--author", "Me", "--server", _server.BaseAddress };
        if (withCover)
        {
            System.IO.File.WriteAllBytes(File("cover.png"), LevelsServerRun.Png);
            args.AddRange(["--cover", File("cover.png")]);
        }

        var (code, lines, errors) = Run([.. args]);

        Assert.True(code == 0, errors);
        var stored = _server.Level(int.Parse(lines.Single()))!;
        Assert.Equal(("My level", "Me", LevelsServer.Storage.LevelStatus.Unpublished), (stored.Name, stored.AuthorName, stored.Status));
        // Checked in both cases: a level sent without --cover ends up with a cover too.
        Assert.NotNull(stored.CoverKey);
        // Temporary cover files in the cache must be gone once the upload is over.
        Assert.Empty(Directory.GetFiles(_folders.Cache, "upload-cover-*"));
    }

    [Theory]
    [InlineData("online")]
    [InlineData("online list")]
    [InlineData("online list oldest")]
    [InlineData("online list new --pages 0")]
    [InlineData("online list new --out f.json")]
    [InlineData("online list new --server ftp://example.com/")]
    [InlineData("online download seven")]
    [InlineData("online download 7 --pages 2")]
    [InlineData("online upload missing.json --name a --author b")]
    [InlineData("online upload MAP --name a")]
    [InlineData("online upload MAP --name a --author b --cover missing.png")]
    [InlineData("online list new --colour red")]
    public void Bad_arguments_exit_2_without_a_request(string command)
    {
        System.IO.File.WriteAllText(File("map.json"), LevelsServerRun.Map());
        // MAP becomes a real file, so those cases fail for the absent author or cover and not for
        // an absent map.
        var args = command.Split(' ').Select(a => a == "MAP" ? File("map.json") : a).ToList();
        // A request that slipped through to this address would exit with 1, as the unreachable
        // server does, so the 2 below shows that the arguments were refused first. A case with its
        // own --server keeps it.
        if (!command.Contains("--server")) args.AddRange(["--server", "http://127.0.0.1:1/"]);

        var (code, _, errors) = Run([.. args]);

        Assert.Equal(2, code);
        Assert.StartsWith("cragmoor: ", errors);
    }
}
