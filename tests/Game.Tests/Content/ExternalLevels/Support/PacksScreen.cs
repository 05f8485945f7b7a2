using System.Text.Json;
using Cragmoor.Platform;
using Cragmoor.Screen.ExternalCommunityLevels;
using Cragmoor.Tests.Content.OnlineLevels.Support;
using Cragmoor.Tests.Support;
using Engine;
using Engine.Testing;
using Engine.UI;

namespace Cragmoor.Tests.Content.ExternalLevels.Support;

/// <summary>
/// The downloadable packs screen headless, with every scene registered, against the levels server's
/// real pack host serving a folder the test fills (the game's sample packs, or packs of its own); and
/// the moves a player makes on it.
/// </summary>
public sealed class PacksScreen : IDisposable
{
    private static readonly string SamplePacks = FindSamplePacks();

    public PacksScreen()
    {
        World = new GameWorld();
        PacksFolder = Path.Combine(Path.GetTempPath(), "cragmoor-packs-screen-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(PacksFolder);
        Server = new LevelsServerRun(options => options with { PacksDirectory = PacksFolder });
        UseCatalogueAddress(Server.BaseAddress + "levels/level_packs2.json");
    }

    public GameWorld World { get; }

    public LevelsServerRun Server { get; }

    public string PacksFolder { get; }

    public TestEngine Engine => World.Engine;

    public static ExternalCommunityLevelsController Screen => Find<ExternalCommunityLevelsController>();

    public static DetailLevelPackController Detail => Screen.detailLevelPackController;

    public static IScreenState State => Screen.ViewModel.CurrentState;

    public static List<string> Titles => Screen.Items.Select(i => i.TitleText.Content).ToList();

    /// <summary>The buttons of the detail panel that show, by name, in the column's order.</summary>
    public static List<string> DetailButtons =>
        new[] { Detail.DownloadPackButton, Detail.PlayButton, Detail.UpdatePackButton, Detail.DeletePackButton, Detail.BackButton }
            .Where(b => b.SceneObject.ActiveSelf)
            .Select(b => b.Name)
            .ToList();

    public void UseCatalogueAddress(string address) => BuildSettings.Use(BuildSettings.Default with { LevelPacksAddress = address });

    /// <summary>Serves the game's three sample packs and their catalogue, as the embedded server does.</summary>
    public void ServeSamples()
    {
        foreach (var file in Directory.GetFiles(SamplePacks)) File.Copy(file, Path.Combine(PacksFolder, Path.GetFileName(file)), true);
    }

    /// <summary>Publishes the second version of Redrock Cliffs the way an operator does, and forgets the stored catalogue as a newer announced catalogue version would.</summary>
    public void PublishSampleUpdate()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(SamplePacks, "update"))) File.Copy(file, Path.Combine(PacksFolder, Path.GetFileName(file)), true);
        new LocalPacksDataStorage().LoadedPack = null;
    }

    /// <summary>Serves a catalogue of these packs (and forgets the stored one).</summary>
    public void Catalogue(params PackInfo[] packs)
    {
        File.WriteAllText(Path.Combine(PacksFolder, "level_packs2.json"), JsonSerializer.Serialize(new { Items = packs }, new JsonSerializerOptions { IncludeFields = true }));
        new LocalPacksDataStorage().LoadedPack = null;
    }

    /// <summary>Serves a pack file at "packs/<paramref name="name"/>" and returns its catalogue entry.</summary>
    public PackInfo Serve(string name, byte[] file, string id, int version = 1, string initialLevelId = "a")
    {
        File.WriteAllBytes(Path.Combine(PacksFolder, name), file);
        return new PackInfo { id = id, name = "Pack " + id, androidPath = "../packs/" + name, version = version, initialLevelId = initialLevelId };
    }

    public string PackFolder(string id) => Path.Combine(World.DataFolder, ExternalCommunityLevelUtils.FolderName, id);

    /// <summary>Starts the screen as the first scene; the screen shows at once, before its catalogue arrives.</summary>
    public ExternalCommunityLevelsController Open()
    {
        Engine.Runtime.StartScene(SceneUtils.ExternalCommunityLevelsManagerScene);
        return Screen;
    }

    /// <summary>Runs frames until the page or the message shows and the screen is uncovered.</summary>
    public void WaitForCatalogue() => World.RunUntil(() =>
        (State is ContentScreenState || (State is MessageScreenState m && m.Message != Text("loading"))) && !Screen.sceneTransitionController.Overlay.SceneObject.ActiveSelf);

    /// <summary>Taps the card of the pack with this title.</summary>
    public void OpenPack(string title)
    {
        Press(Screen.Items.Single(i => i.TitleText.Content == title).Button);
        Assert.IsType<DetailPackScreenState>(State);
    }

    /// <summary>Presses a button the player can see and runs a frame.</summary>
    public void Press(Button button)
    {
        Assert.True(button.SceneObject.ActiveInHierarchy, $"{button.Name} is not shown");
        button.Press();
        Engine.Frame();
    }

    /// <summary>Runs frames until the detail panel shows a sub-state of this type.</summary>
    public T WaitForDetail<T>() where T : DetailPackScreenState.IState
    {
        World.RunUntil(() => State is DetailPackScreenState { State: T } or DetailPackScreenState { State: DetailPackScreenState.ErrorState });
        var detail = Assert.IsType<DetailPackScreenState>(State);
        return Assert.IsType<T>(detail.State);
    }

    public static YesNoAlertController? Question() =>
        All<YesNoAlertController>().SingleOrDefault(a => !a.SceneObject.IsDestroyRequested && !a.IsDestroyed);

    /// <summary>Runs frames until a scene is loaded and returns its name.</summary>
    public string WaitForScene(Action act)
    {
        string? loaded = null;
        void OnLoaded(string name) => loaded = name;
        SceneManager.SceneLoaded += OnLoaded;
        try
        {
            act();
            World.RunUntil(() => loaded != null);
        }
        finally
        {
            SceneManager.SceneLoaded -= OnLoaded;
        }
        return loaded ?? "(none)";
    }

    public void Dispose()
    {
        World.Dispose();
        Server.Dispose();
        try
        {
            Directory.Delete(PacksFolder, true);
        }
        catch (IOException)
        {
        }
    }

    public static T Find<T>() where T : class => All<T>().First();

    public static IEnumerable<T> All<T>() where T : class =>
        global::Engine.World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<T>(true));

    public static string Text(string key) => StringsManager.Instance().GetString(key);

    private static string FindSamplePacks()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "Packs");
            if (File.Exists(Path.Combine(candidate, "level_packs2.json"))) return candidate;
        }
        throw new DirectoryNotFoundException("The sample packs were not found above the test binaries.");
    }
}
