/*
 * Plays the pack catalogue and its detail view headless, from paging through download, update and
 * delete to refused packs. A test first publishes zips and a catalogue, then opens the screen,
 * waits for the catalogue, opens a pack and presses its buttons. Downloads and update previews
 * finish over later frames, so a wait for the next detail state comes before the checks. A
 * catalogue published later is seen only after the scene is loaded again. Results are read from
 * the view state, the widgets and the installed packs.
 */
using Cragmoor.Screen.ExternalCommunityLevels;
using Cragmoor.Tests.Content.ExternalLevels.Support;
using Engine;
using Engine.Testing;
using PackInstallProbe;
using static Cragmoor.Screen.ExternalCommunityLevels.DetailPackScreenState;

namespace Cragmoor.Tests.Content.ExternalLevels;

public sealed class ExternalCommunityLevelsScreenTests : IDisposable
{
    private readonly PacksScreen _screen = new();

    public void Dispose() => _screen.Dispose();

    /// <summary>
    /// Only the catalogue entry is made, with no zip behind its path, so these packs can be listed
    /// and opened but are not for downloading.
    /// </summary>
    private static PackInfo Entry(int n) => new() { id = "p" + n, name = "Pack " + n, androidPath = "../packs/p" + n + ".zip", version = 1, initialLevelId = "a" };

    /// <summary>
    /// The counts cover a short last page and an exactly full one: 13 packs give 6, 6 and 1, while
    /// 6 packs fill one page and must not produce an empty second.
    /// </summary>
    [Theory]
    [InlineData(13, new[] { 6, 6, 1 })]
    [InlineData(7, new[] { 6, 1 })]
    [InlineData(6, new[] { 6 })]
    [InlineData(1, new[] { 1 })]
    public void The_catalogue_shows_six_packs_a_page_in_order_and_the_arrows_only_with_several_pages(int packs, int[] pageSizes)
    {
        _screen.Catalogue([.. Enumerable.Range(1, packs).Select(Entry)]);
        var screen = _screen.Open();
        // The loading message has to be checked before the wait below, because the arrived
        // catalogue replaces it with the content.
        Assert.Equal(PacksScreen.Text("loading"), screen.messageStateText.Content);
        Assert.True(screen.messageState.ActiveSelf);
        _screen.WaitForCatalogue();

        var seen = new List<string>();
        foreach (var size in pageSizes)
        {
            Assert.True(screen.contentState.ActiveSelf && !screen.messageState.ActiveSelf);
            Assert.Equal(size, PacksScreen.Titles.Count);
            Assert.Equal(pageSizes.Length > 1, screen.nextButton.SceneObject.ActiveSelf);
            Assert.Equal(pageSizes.Length > 1, screen.previousButton.SceneObject.ActiveSelf);
            seen.AddRange(PacksScreen.Titles);
            // Next is pressed after the last page as well. With 13 packs the third press wraps
            // round to page one, where the checks after the loop expect to be.
            if (pageSizes.Length > 1) _screen.Press(screen.nextButton);
        }
        Assert.Equal(Enumerable.Range(1, packs).Select(n => "Pack " + n), seen);
        // After the last page comes the first again, and before the first the last.
        Assert.Equal("Pack 1", PacksScreen.Titles[0]);
        if (pageSizes.Length > 1)
        {
            _screen.Press(screen.previousButton);
            Assert.Equal(pageSizes[^1], PacksScreen.Titles.Count);
        }
    }

    [Fact]
    public void The_keys_page_the_catalogue_open_a_pack_close_its_detail_and_leave()
    {
        // Eight packs make two pages, 1 to 6 and 7 to 8, so every page key has a visible effect.
        _screen.Catalogue([.. Enumerable.Range(1, 8).Select(Entry)]);
        _screen.Open();
        _screen.WaitForCatalogue();

        _screen.World.Tap(Key.RightArrow);
        Assert.Equal(["Pack 7", "Pack 8"], PacksScreen.Titles);
        _screen.World.Tap(Key.PageUp);
        Assert.Equal("Pack 1", PacksScreen.Titles[0]);
        _screen.World.Tap(Key.PageDown);
        Assert.Equal("Pack 7", PacksScreen.Titles[0]);

        // Enter opens the first pack of the page on show, here Pack 7, not the first of the
        // catalogue.
        _screen.World.Tap(Key.Enter);
        Assert.Equal("Pack 7", Assert.IsType<DetailPackScreenState>(PacksScreen.State).packName);
        // Escape works one level at a time: with the detail open it returns to the same page of
        // the list, and only the next press leaves for the main scene.
        _screen.World.Tap(Key.Escape);
        Assert.Equal(["Pack 7", "Pack 8"], PacksScreen.Titles);
        Assert.Equal(SceneUtils.MainScene, _screen.WaitForScene(() => _screen.World.Tap(Key.Escape)));
    }

    /// <summary>
    /// The three rows are an address with no file behind it, JSON that breaks off in the middle,
    /// and a valid but empty list. All must end in the same message.
    /// </summary>
    [Theory]
    [InlineData("packs/missing.json", null)]
    [InlineData("levels/level_packs2.json", "{\"Items\": [ {\"id\": ")]
    [InlineData("levels/level_packs2.json", "{\"Items\": []}")]
    public void Without_a_catalogue_the_screen_says_no_levels_are_available(string address, string? catalogue)
    {
        if (catalogue != null) File.WriteAllText(Path.Combine(_screen.PacksFolder, "level_packs2.json"), catalogue);
        _screen.UseCatalogueAddress(_screen.Server.BaseAddress + address);
        var screen = _screen.Open();
        _screen.WaitForCatalogue();

        Assert.Equal(PacksScreen.Text("levels_not_available"), screen.messageStateText.Content);
        Assert.True(screen.messageState.ActiveSelf);
        // The arrow is checked through the hierarchy, so it counts as hidden when a parent is
        // switched off, even if its own flag is still on.
        Assert.False(screen.contentState.ActiveSelf || screen.nextButton.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_pack_downloads_with_the_bar_reaching_100_installs_and_plays_in_the_browser_and_back()
    {
        _screen.ServeSamples();
        _screen.Open();
        _screen.WaitForCatalogue();
        Assert.Equal(["Redrock Cliffs", "Glacier Run", "Neon Nights"], PacksScreen.Titles);
        _screen.OpenPack("Redrock Cliffs");
        Assert.Equal(["DownloadPackButton", "BackButton"], PacksScreen.DetailButtons);
        Assert.Equal(PacksScreen.Text("pack_status_not_installed"), PacksScreen.Detail.StatusText.Content);

        var progress = new List<float>();
        _screen.Press(PacksScreen.Detail.DownloadPackButton);
        Assert.True(PacksScreen.Detail.LoadingIndicator.ActiveSelf);
        Assert.Equal("0.0%", PacksScreen.Detail.ProgressText.Content);
        // Subscribing after the press still catches the start, because the wait that runs the
        // frames comes later; the first value is expected to be 0.
        using (Assert.IsType<LoadingState>(((DetailPackScreenState)PacksScreen.State).State).Progress.Subscribe(progress.Add))
        {
            // The wait ends on any state but loading, an error included, so the check for the
            // default state below is what proves success.
            _screen.World.RunUntil(() => PacksScreen.State is DetailPackScreenState { State: not LoadingState });
        }

        Assert.IsType<DefaultState>(((DetailPackScreenState)PacksScreen.State).State);
        Assert.Equal(0, progress[0]);
        Assert.Equal(100, progress[^1]);
        // Comparing the values with their sorted copy shows that the bar never moves back;
        // repeated values are allowed.
        Assert.Equal(progress.OrderBy(p => p), progress);
        // A value strictly between the download's share and 100 shows that the installation moves
        // the bar too, instead of jumping to the end.
        Assert.Contains(progress, p => p > ExternalCommunityLevelsViewModel.DownloadShare && p < 100);
        Assert.Equal("100.0%", PacksScreen.Detail.ProgressText.Content);
        Assert.False(PacksScreen.Detail.LoadingIndicator.ActiveSelf);
        Assert.Equal(["PlayButton", "DeletePackButton", "BackButton"], PacksScreen.DetailButtons);
        // Installing opens the first level of the pack and leaves the second locked.
        Assert.True(LevelsManagerUtils.HasAvailable("Cliffs_1"));
        Assert.False(LevelsManagerUtils.HasAvailable("Cliffs_2"));

        Assert.Equal(SceneUtils.CommunityLevelsScene, _screen.WaitForScene(() => _screen.Press(PacksScreen.Detail.PlayButton)));
        var browser = PacksScreen.Find<CommunityLevelsSceneController>();
        _screen.World.RunUntil(() => browser.Items.Count > 0 && browser.IsListInFront);
        Assert.Equal("Redrock Cliffs", browser.TitleText.Content);
        Assert.Equal(2, browser.PagesCount);
        Assert.Equal("Crumbling Spiral", Assert.IsType<ExternalCommunityLevelInfo>(browser.Items[0].LevelInfo).levelName());

        Assert.Equal(SceneUtils.ExternalCommunityLevelsManagerScene, _screen.WaitForScene(() => _screen.Press(browser.BackButton)));
        // Coming back loads the manager scene afresh, so its catalogue must arrive again before
        // the items can be read.
        _screen.WaitForCatalogue();
        var cliffs = PacksScreen.Screen.Items[0];
        Assert.Equal(PacksScreen.Text("pack_status_installed"), cliffs.StatusText!.Content);
    }

    [Fact]
    public void The_bar_follows_the_bytes_of_a_large_download_then_the_installation()
    {
        var padding = new byte[1 << 20];
        new Random(7).NextBytes(padding);
        // Random bytes stored without compression keep the zip above 1,048,576 bytes. Padding that
        // compressed well would arrive in too few reads to show the bar moving. The fixed seed
        // gives the same bytes on each run.
        var zip = PackZip.Chain("a", "b").Add("padding.bin", padding, System.IO.Compression.CompressionLevel.NoCompression);
        _screen.Catalogue(_screen.Serve("big.zip", zip.Bytes(), "big"));
        _screen.Open();
        _screen.WaitForCatalogue();
        _screen.OpenPack("Pack big");

        var progress = new List<float>();
        _screen.Press(PacksScreen.Detail.DownloadPackButton);
        using (Assert.IsType<LoadingState>(((DetailPackScreenState)PacksScreen.State).State).Progress.Subscribe(progress.Add))
        {
            _screen.World.RunUntil(() => PacksScreen.State is DetailPackScreenState { State: not LoadingState });
        }

        // A megabyte comes in many reads, each moving the download's part of the bar.
        Assert.True(progress.Count(p => p > 0 && p < ExternalCommunityLevelsViewModel.DownloadShare) >= 3, string.Join(" ", progress));
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal(100, progress[^1]);
        // The pack state is checked as well as the bar, since 100 percent alone would not show
        // that the pack counts as installed.
        Assert.Equal(PackState.Loaded, ((DetailPackScreenState)PacksScreen.State).packState);
    }

    [Fact]
    public void An_update_shows_its_changes_first_and_once_applied_keeps_the_progress()
    {
        _screen.ServeSamples();
        _screen.Open();
        _screen.WaitForCatalogue();
        _screen.OpenPack("Redrock Cliffs");
        _screen.Press(PacksScreen.Detail.DownloadPackButton);
        _screen.WaitForDetail<DefaultState>();
        // These two levels are unlocked by hand to give the player progress that the update could
        // lose. Cliffs_4 is also one whose map the update changes.
        foreach (var id in new[] { "Cliffs_4", "Cliffs_5" }) LevelsManagerUtils.UnlockLevel(id);

        _screen.PublishSampleUpdate();
        // The open screen still holds the old catalogue, so the scene is loaded again to make it
        // see version 2.
        Assert.Equal(SceneUtils.ExternalCommunityLevelsManagerScene, _screen.WaitForScene(() => SceneManager.LoadScene(SceneUtils.ExternalCommunityLevelsManagerScene)));
        _screen.WaitForCatalogue();
        Assert.Equal(PacksScreen.Text("pack_status_update"), PacksScreen.Screen.Items[0].StatusText!.Content);
        _screen.OpenPack("Redrock Cliffs");
        Assert.Equal(PackState.CanBeUpdated, ((DetailPackScreenState)PacksScreen.State).packState);
        Assert.Equal(["PlayButton", "UpdatePackButton", "DeletePackButton", "BackButton"], PacksScreen.DetailButtons);

        // Looked at and put off: nothing changes.
        _screen.Press(PacksScreen.Detail.UpdatePackButton);
        _screen.WaitForDetail<UpdatePreviewState>();
        _screen.Press(PacksScreen.Detail.CancelUpdateButton);
        // A manager made here, apart from the screen, confirms that the preview and its cancelling
        // left version 1 installed.
        Assert.Equal(1, new LocalLevelPacksManager(null).GetLocalPackInfo("cliffs")!.Version);

        _screen.Press(PacksScreen.Detail.UpdatePackButton);
        var preview = _screen.WaitForDetail<UpdatePreviewState>();
        Assert.Equal(["Cliffs_13", "Cliffs_14"], preview.Changes.Added);
        // 4 and 9 have new maps and names; 12 now leads on to 13.
        Assert.Equal(["Cliffs_4", "Cliffs_9", "Cliffs_12"], preview.Changes.Changed);
        Assert.Empty(preview.Changes.Removed);
        // The changes are held as level ids, but the panel must show level names. It must also
        // leave out the heading of an empty group, here the removed levels.
        var shown = PacksScreen.Detail.ChangesText.Content;
        Assert.True(PacksScreen.Detail.UpdatePreviewPanel.ActiveSelf);
        Assert.Contains("New levels (2): Red Fork, Sunset Plank", shown);
        Assert.Contains("Changed levels (3): Rocky Two Ways, Crumbling Crossroads, Canyon Switchback", shown);
        Assert.DoesNotContain("Removed", shown);
        Assert.Equal(1, new LocalLevelPacksManager(null).GetLocalPackInfo("cliffs")!.Version);

        _screen.Press(PacksScreen.Detail.ApplyUpdateButton);
        _screen.WaitForDetail<DefaultState>();
        var manager = new LocalLevelPacksManager(null);
        Assert.Equal(2, manager.GetLocalPackInfo("cliffs")!.Version);
        // The 12 levels of version 1 and the 2 added ones make 14.
        Assert.Equal(14, manager.GetPackLevels("cliffs")!.levels().Length);
        Assert.Equal(["PlayButton", "DeletePackButton", "BackButton"], PacksScreen.DetailButtons);
        Assert.True(LevelsManagerUtils.HasAvailable("Cliffs_4") && LevelsManagerUtils.HasAvailable("Cliffs_5"));
        // An added level arrives locked, although the progress on older levels is kept.
        Assert.False(LevelsManagerUtils.HasAvailable("Cliffs_13"));
    }

    [Fact]
    public void An_update_that_drops_levels_names_them_as_removed()
    {
        var v1 = _screen.Serve("c1.zip", PackZip.Chain("a", "b", "c").Bytes(), "cliffs");
        _screen.Catalogue(v1);
        _screen.Open();
        _screen.WaitForCatalogue();
        _screen.OpenPack("Pack cliffs");
        _screen.Press(PacksScreen.Detail.DownloadPackButton);
        _screen.WaitForDetail<DefaultState>();

        // The same pack id with a higher version is what makes this an update. Its chain goes from
        // a straight to c, so b is the level dropped.
        _screen.Catalogue(_screen.Serve("c2.zip", PackZip.Chain("a", "c").Bytes(), "cliffs", version: 2));
        _screen.WaitForScene(() => SceneManager.LoadScene(SceneUtils.ExternalCommunityLevelsManagerScene));
        _screen.WaitForCatalogue();
        _screen.OpenPack("Pack cliffs");
        _screen.Press(PacksScreen.Detail.UpdatePackButton);

        Assert.Equal(["b"], _screen.WaitForDetail<UpdatePreviewState>().Changes.Removed);
        // Level b is still shown by name although the new zip no longer holds it.
        Assert.Contains("Removed levels (1): Level b", PacksScreen.Detail.ChangesText.Content);
    }

    [Fact]
    public void Delete_asks_first_and_yes_removes_the_pack_but_not_its_progress()
    {
        _screen.ServeSamples();
        _screen.Open();
        _screen.WaitForCatalogue();
        _screen.OpenPack("Glacier Run");
        _screen.Press(PacksScreen.Detail.DownloadPackButton);
        _screen.WaitForDetail<DefaultState>();

        _screen.Press(PacksScreen.Detail.DeletePackButton);
        var question = PacksScreen.Question()!;
        Assert.Equal(PacksScreen.Text("delete_pack_question"), question.MessageText.Content);
        // Answering No must close the question and leave the folder alone; the second round then
        // answers Yes.
        _screen.Press(question.NoButton);
        Assert.Null(PacksScreen.Question());
        Assert.True(Directory.Exists(_screen.PackFolder("glacier")));

        _screen.Press(PacksScreen.Detail.DeletePackButton);
        _screen.Press(PacksScreen.Question()!.YesButton);

        Assert.False(Directory.Exists(_screen.PackFolder("glacier")));
        Assert.Equal(PackState.NotLoaded, ((DetailPackScreenState)PacksScreen.State).packState);
        Assert.Equal(["DownloadPackButton", "BackButton"], PacksScreen.DetailButtons);
        // Progress outlives the pack's folder: the first level, opened by the installation, still
        // counts as available after the files are gone.
        Assert.True(LevelsManagerUtils.HasAvailable("Glacier_1"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_refused_pack_shows_the_install_error_logs_why_and_leaves_what_was_installed(bool installedBefore)
    {
        var good = _screen.Serve("good.zip", PackZip.Chain("a", "b").Bytes(), "cliffs");
        // The two levels are sound, but the extra entry's path climbs out of the pack's folder,
        // and that one entry must cause the whole pack to be refused.
        var hostile = PackZip.Chain("a", "b").Add("../escape.json", "{}");
        var bad = _screen.Serve("bad.zip", hostile.Bytes(), "cliffs", version: 2);
        // Without an earlier installation the bad zip is offered as a first download. Otherwise
        // the good one is installed first and the bad one follows as its update to version 2.
        _screen.Catalogue(installedBefore ? good : bad);
        _screen.Open();
        _screen.WaitForCatalogue();
        if (installedBefore)
        {
            _screen.OpenPack("Pack cliffs");
            _screen.Press(PacksScreen.Detail.DownloadPackButton);
            _screen.WaitForDetail<DefaultState>();
            _screen.Catalogue(bad);
            _screen.WaitForScene(() => SceneManager.LoadScene(SceneUtils.ExternalCommunityLevelsManagerScene));
            _screen.WaitForCatalogue();
        }
        // Taken just before the attempt, so the later comparison covers the refused installation
        // alone. For a pack not yet installed it is empty.
        var before = Snapshot(_screen.PackFolder("cliffs"));
        // Capturing starts after the setup, so the warning looked for below must come from the
        // refused attempt.
        using var log = new LogCapture();

        _screen.OpenPack("Pack cliffs");
        _screen.Press(installedBefore ? PacksScreen.Detail.UpdatePackButton : PacksScreen.Detail.DownloadPackButton);
        var error = _screen.WaitForDetail<ErrorState>();

        Assert.Equal(PacksScreen.Text("error_during_zip_operation"), error.Message);
        Assert.True(PacksScreen.Detail.ErrorLoadingPanel.ActiveSelf);
        Assert.Equal(error.Message, PacksScreen.Detail.ErrorMessageText.Content);
        // Only the start of the warning is fixed; the reason after the colon is left open.
        Assert.True(log.Has(LogLevel.Warning, "The pack 'cliffs' was refused: "));
        _screen.Press(PacksScreen.Detail.CloseErrorMessageButton);

        Assert.IsType<DefaultState>(((DetailPackScreenState)PacksScreen.State).State);
        Assert.Equal(before, Snapshot(_screen.PackFolder("cliffs")));
        // A pack that is not installed gives null, which is turned into an empty list so that both
        // rows can share one comparison.
        Assert.Equal(installedBefore ? ["a", "b"] : [], new LocalLevelPacksManager(null).GetPackLevels("cliffs")?.levels().Select(l => l.id()) ?? []);
    }

    /// <summary>
    /// Maps each file's path inside the folder to its text, so an added, missing or altered file
    /// makes two snapshots differ. A missing folder gives an empty map, which lets "still not
    /// installed" compare as equal.
    /// </summary>
    private static Dictionary<string, string> Snapshot(string folder) =>
        Directory.Exists(folder)
            ? Directory.GetFiles(folder, "*", SearchOption.AllDirectories).ToDictionary(f => Path.GetRelativePath(folder, f), File.ReadAllText)
            : [];
}
