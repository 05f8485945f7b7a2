/*
 * Checks how SceneManager swaps scenes. Scenes are registered under a name with a build callback,
 * LoadScene only records a request, and the swap happens while a frame runs, so each test calls
 * engine.Frame() before looking at the result. The tests cover the order of teardown and building,
 * which request wins, and the typed argument passed to a build callback.
 */
using Engine.Testing;
using Engine.Tests.Support;

namespace Engine.Tests.Scenes;

public class SceneManagerTests
{
    /// <summary>
    /// Set between two loads to show that changing scenes leaves ordinary static fields alone.
    /// </summary>
    private static int _survivingStatic;

    [Fact]
    public void Loading_destroys_the_old_scene_with_callbacks_before_building_the_new_one()
    {
        using var engine = new TestEngine();
        var log = new List<string>();
        SceneManager.Register("First", () =>
        {
            new SceneObject("first").AddComponent(new RecordingComponent { Log = log, Label = "first" });
            // Marked to outlive the scene that made it, so it must still be there, and not
            // destroyed, after the second load.
            var keeper = new SceneObject("keeper") { PersistsAcrossScenes = true };
            keeper.AddComponent(new RecordingComponent { Log = log, Label = "keeper" });
        });
        SceneManager.Register("Second", () =>
        {
            // The count is logged before this callback adds its own object, so it shows what the
            // teardown left behind.
            log.Add($"build second, objects={World.Current.Objects.Count}");
            new SceneObject("second");
        });
        SceneManager.LoadScene("First");
        engine.Frame();
        Assert.Equal("First", SceneManager.ActiveSceneName);
        _survivingStatic = 42;
        // Drops the entries from building the first scene, so the log holds only what the second
        // load causes.
        log.Clear();

        SceneManager.LoadScene("Second");
        Assert.Equal("First", SceneManager.ActiveSceneName); // not until the end of the frame
        engine.Frame();

        var destroyAt = log.IndexOf("first.OnDestroy");
        var buildAt = log.FindIndex(l => l.StartsWith("build second", StringComparison.Ordinal));
        Assert.True(destroyAt >= 0 && destroyAt < buildAt);
        Assert.Equal("build second, objects=1", log[buildAt]); // only the persistent keeper is left
        Assert.DoesNotContain("keeper.OnDestroy", log);
        Assert.Equal(["keeper", "second"], engine.World.Objects.Select(o => o.Name));
        Assert.Equal("Second", SceneManager.ActiveSceneName);
        Assert.Equal(42, _survivingStatic);
    }

    [Fact]
    public void The_last_request_of_a_frame_wins_and_unknown_names_are_refused()
    {
        using var engine = new TestEngine();
        var built = new List<string>();
        SceneManager.Register("A", () => built.Add("A"));
        SceneManager.Register("B", () => built.Add("B"));
        SceneManager.LoadScene("A");
        SceneManager.LoadScene("B");
        engine.Frame();
        Assert.Equal(["B"], built);
        // An unknown name fails at the call itself, not later when the frame would make the
        // switch.
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
    }

    /// <summary>
    /// As a record it compares by value, so the assertions can use freshly made instances.
    /// </summary>
    private sealed record Level(string Id);

    [Fact]
    public void A_scene_is_built_from_the_argument_of_its_load_and_refuses_one_of_another_type()
    {
        using var engine = new TestEngine();
        var built = new List<Level?>();
        SceneManager.Register<Level>("Level", built.Add);
        SceneManager.Register("Menu", () => { });

        SceneManager.LoadScene("Level", new Level("2018_7"));
        engine.Frame();
        // A load without an argument calls the typed builder with null, and does not reuse the
        // level of the load before.
        SceneManager.LoadScene("Level");
        engine.Frame();

        Assert.Equal([new Level("2018_7"), null], built);
        Assert.Null(SceneManager.ActiveSceneArgument);
        // The scene expects a Level, so a bare string is refused even though its text equals an Id
        // used above.
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Level", "2018_7"));
        // Menu was registered without an argument type and accepts none.
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Menu", new Level("2018_1")));

        SceneManager.LoadScene("Level", new Level("2018_8"));
        engine.Frame();
        Assert.Equal(new Level("2018_8"), SceneManager.ActiveSceneArgument);
        // Level left an argument behind; loading a scene that takes none must clear it.
        SceneManager.LoadScene("Menu");
        engine.Frame();
        Assert.Null(SceneManager.ActiveSceneArgument);
    }
}
