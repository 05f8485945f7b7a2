using Cragmoor.Tests.Support;
using Cragmoor.Level;
using Engine;
using Engine.Testing;

namespace Cragmoor.Tests.Content.Scripts.Utils;

[Collection(SceneSlotsCollection.Name)]
public sealed class SceneUtilsTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public SceneUtilsTests()
    {
        LevelController.CurrentLevelArgs = null;
        SceneManager.Register(SceneUtils.LevelScene, () => new SceneObject("Level"));
        SceneManager.Register(SceneUtils.MainScene, () => new SceneObject("Menu"));
    }

    public void Dispose()
    {
        LevelController.CurrentLevelArgs = null;
        _engine.Dispose();
    }

    [Fact]
    public void Loading_a_level_hands_over_its_args_and_opens_the_level_scene()
    {
        var level = new CommunityLevelInfo { Id = "2018_12" };

        SceneUtils.LoadLevelScene(level, LevelMode.Online);
        _engine.Frame();

        Assert.Equal("LevelScene", SceneManager.ActiveSceneName);
        var args = LevelController.CurrentLevelArgs;
        Assert.NotNull(args);
        Assert.Same(level, args.levelInfo);
        Assert.Equal(LevelMode.Online, args.mode);
    }

    [Fact]
    public void The_args_stay_across_later_scene_loads_until_replaced()
    {
        var first = new CommunityLevelInfo { Id = "2018_1" };
        var second = new CommunityLevelInfo { Id = "2018_2" };

        SceneUtils.LoadLevelScene(first, LevelMode.Default);
        _engine.Frame();
        SceneManager.LoadScene(SceneUtils.MainScene);
        _engine.Frame();
        Assert.Same(first, LevelController.CurrentLevelArgs!.levelInfo);

        SceneUtils.LoadLevelScene(second, LevelMode.Default);
        Assert.Same(second, LevelController.CurrentLevelArgs!.levelInfo);
    }
}
