using Cragmoor.Tests.Support;
using Cragmoor.Level;
using Engine;
using Engine.Testing;

namespace Cragmoor.Tests.Content.Scripts.Utils;

public sealed class SceneUtilsTests : IDisposable
{
    private readonly TestEngine _engine = new();
    /// <summary>
    /// One entry per level scene built, in order. Null is allowed so that a build without an
    /// argument would show up here.
    /// </summary>
    private readonly List<LevelSceneArgument?> _built = new();

    public SceneUtilsTests()
    {
        SceneManager.Register<LevelSceneArgument>(SceneUtils.LevelScene, argument =>
        {
            _built.Add(argument);
            new SceneObject("Level");
        });
        SceneManager.Register(SceneUtils.MainScene, () => new SceneObject("Menu"));
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Loading_a_level_hands_over_its_args_and_opens_the_level_scene()
    {
        var level = new CommunityLevelInfo { Id = "2018_12" };

        SceneUtils.LoadLevelScene(level, LevelMode.Online);
        _engine.Frame();

        Assert.Equal("LevelScene", SceneManager.ActiveSceneName);
        var args = Assert.Single(_built)!.Level;
        Assert.Same(level, args.levelInfo);
        Assert.Equal(LevelMode.Online, args.mode);
        // The current args are the very object handed to the builder, not a copy with equal
        // values.
        Assert.Same(args, LevelController.CurrentLevelArgs);
    }

    [Fact]
    public void The_args_travel_with_their_load_and_belong_to_no_other_scene()
    {
        var first = new CommunityLevelInfo { Id = "2018_1" };
        var second = new CommunityLevelInfo { Id = "2018_2" };

        SceneUtils.LoadLevelScene(first, LevelMode.Default);
        _engine.Frame();
        SceneManager.LoadScene(SceneUtils.MainScene);
        _engine.Frame();
        // Opening the menu clears the args, so code running there cannot pick up the level that
        // was left.
        Assert.Null(LevelController.CurrentLevelArgs);

        SceneUtils.LoadLevelScene(second, LevelMode.Default);
        Assert.Null(LevelController.CurrentLevelArgs); // not before the scene is built
        _engine.Frame();
        // Exactly two builds, each with its own level, show that the second load did not reuse the
        // first one's args.
        Assert.Equal([first, second], _built.Select(b => b!.Level.levelInfo));
        Assert.Same(second, LevelController.CurrentLevelArgs!.levelInfo);
    }
}
