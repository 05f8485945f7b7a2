/*
 * Opens the packs screen over the real pack files found in the repository's assets folder and
 * checks the list, the way into a pack's levels and the way back. PackFiles reads the pack index
 * and follows it to the level lists, descriptions and pictures, and the CommunityScreens fixture
 * is given those names. Open starts the scene and returns its controller. Scenes are replaced on
 * every change, so a controller has to be looked up again after coming back.
 */
using System.Text.Json;
using Cragmoor.Tests.Content.Scripts.Support;

namespace Cragmoor.Tests.Content.Scripts;

/// <summary>The built-in packs screen over the packs that ship with the game.</summary>
public sealed class CommunityLevelsPacksControllerTests : IDisposable
{
    /// <summary>
    /// Static, so it is set before any instance calls PackFiles, which reads it.
    /// </summary>
    private static readonly string Packaged = FindPackagedResources();

    private readonly CommunityScreens _screens = new(levels: 1, packagedFiles: PackFiles());

    public void Dispose() => _screens.Dispose();

    /// <summary>The pack list, its level lists, their level descriptions and the first levels' pictures.</summary>
    private static string[] PackFiles()
    {
        var files = new List<string> { "CommunityPacks.json" };
        using var packs = JsonDocument.Parse(File.ReadAllText(Path.Combine(Packaged, "CommunityPacks.json")));
        foreach (var pack in packs.RootElement.GetProperty("Packs").EnumerateArray())
        {
            // The index names a level list by its path without the extension.
            var list = pack.GetProperty("Levels").GetString() + ".json";
            files.Add(list);
            using var levels = JsonDocument.Parse(File.ReadAllText(Path.Combine(Packaged, list)));
            var ids = levels.RootElement.GetProperty("Levels").EnumerateArray().Select(l => l.GetString()!).ToList();
            files.AddRange(ids.Select(id => $"LevelInfos/{id}.json"));
            // Only the first level's picture is included. A list without levels would throw here,
            // so every shipped pack needs at least one.
            files.Add($"LevelPictures/{ids[0]}.png");
        }
        return files.ToArray();
    }

    private CommunityLevelsPacksController Open()
    {
        _screens.WaitForScene(() => _screens.Engine.Runtime.StartScene(SceneUtils.CommunityLevelsPacksScene));
        return CommunityScreens.Find<CommunityLevelsPacksController>();
    }

    [Fact]
    public void The_three_packs_are_listed_in_order_with_their_sizes_and_pictures()
    {
        var items = Open().Items;

        Assert.Equal(["Sunday Strolls", "Cliffhangers", "Lava Lunatics"], items.Select(i => i.TitleText.Content));
        Assert.All(items, i => Assert.Equal("24 levels", i.LevelsCountText!.Content));
        Assert.All(items, i => Assert.NotNull(i.LogoImage!.Sprite));
    }

    [Theory]
    [InlineData(0, "Sunday Strolls", "Community_1001")]
    [InlineData(1, "Cliffhangers", "Community_1025")]
    [InlineData(2, "Lava Lunatics", "Community_1049")]
    public void A_pack_opens_the_browser_on_its_levels_whose_back_button_returns_here(int index, string name, string firstId)
    {
        var packs = Open();

        // The press goes inside WaitForScene, which returns the name of the scene that was
        // reached.
        Assert.Equal(SceneUtils.CommunityLevelsScene, _screens.WaitForScene(() => packs.Items[index].Button.Press()));
        var browser = _screens.Browser;
        Assert.Equal(name, browser.TitleText.Content);
        // 24 levels at nine a page make three pages, and the first is full with nine cards. The
        // first ids of the packs lie 24 apart for the same reason: 1001, 1025, 1049.
        Assert.Equal((3, 9), (browser.PagesCount, browser.Items.Count));
        Assert.Equal(firstId, browser.Items[0].LevelInfo!.id());
        Assert.Equal(SceneUtils.CommunityLevelsPacksScene, _screens.WaitForScene(() => browser.BackButton.Press()));
        Assert.Equal(SceneUtils.MainScene, _screens.WaitForScene(() => CommunityScreens.Find<CommunityLevelsPacksController>().BackButton.Press()));
    }

    [Fact]
    public void A_pack_whose_list_is_missing_is_left_out()
    {
        // Replaces the index before the screen opens. "Gone" points to a list that doesn't exist,
        // while "Here" needs its TestPack list to be among the resources.
        _screens.World.Resources.Write("CommunityPacks.json", """{ "Packs": [{ "Name": "Gone", "Levels": "LevelLists/Nowhere" }, { "Name": "Here", "Levels": "LevelLists/TestPack" }] }""");

        Assert.Equal(["Here"], Open().Items.Select(i => i.TitleText.Content));
    }

    private static string FindPackagedResources()
    {
        // Climbs from the test binaries towards the root; Parent is null there and ends the loop.
        // It looks for the index file itself, so an assets folder without it is passed over.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "Resources");
            if (File.Exists(Path.Combine(candidate, "CommunityPacks.json"))) return candidate;
        }
        // Thrown from a static initializer, so a test run sees it wrapped in a
        // TypeInitializationException.
        throw new DirectoryNotFoundException("The packaged resources were not found above the test binaries.");
    }
}
