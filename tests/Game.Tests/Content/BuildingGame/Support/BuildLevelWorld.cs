using System.Numerics;
using Cragmoor.BuildingGame;
using Cragmoor.Tests.Support;
using Engine;
using Engine.Testing;
using Engine.UI;
using VoxelMaster;
using SceneWorld = Engine.World;

namespace Cragmoor.Game.Tests.Content.BuildingGame.Support;

/// <summary>
/// The editor headless: a game world with the level template packaged, levels made from it as the
/// my-levels screen makes them (optionally with blocks added to their map), the editor opened on one,
/// and the ways a player drives it (buttons, keys, walking forward, being put somewhere). The my-levels
/// screen is an empty stand-in, so leaving the editor can be seen.
/// </summary>
internal sealed class BuildLevelWorld : IDisposable
{
    public BuildLevelWorld()
    {
        Log = new LogCapture();
        World = new GameWorld(morePackagedFiles: "default_level.json");
        if (!SceneManager.IsRegistered(SceneUtils.BuildingGameMyLevelsScene)) SceneManager.Register(SceneUtils.BuildingGameMyLevelsScene, () => { });
    }

    public GameWorld World { get; }

    public LogCapture Log { get; }

    public TestEngine Engine => World.Engine;

    public BuildLevelContoller Editor { get; private set; } = null!;

    public BuildLevelCanvasController Ui => Editor.RootCanvas;

    public Vector3 PlayerPosition => Editor.Player.Transform.Position;

    /// <summary>A new level from the template, with <paramref name="blocks"/> added to its map in their types' layers.</summary>
    public MyLevelInfo CreateLevel(params (int X, int Y, int Z, short Id)[] blocks)
    {
        MyLevelInfo? level = null;
        MyLevelCreation.CreateNextLevel(0, created => level = created, message => Assert.Fail(message));
        if (blocks.Length == 0) return level!;
        var map = MyLevelsUtils.ReadLevelMap(level!);
        foreach (var (x, y, z, id) in blocks)
        {
            var block = new BlockEntity(id, x, y, z);
            if (id == BlockTypes.Finish) map.FinishBlocks.Add(block);
            else if (id == BlockTypes.Lava) map.HurtBlocks.Add(block);
            else map.CommonBlocks.Add(block);
        }
        BuildingLevelUtils.WriteToFile(BuildingLevelUtils.GetMapFile(level!), map.ToJson());
        return level!;
    }

    /// <summary>The level as its info file holds it now.</summary>
    public MyLevelInfo Stored(MyLevelInfo level) => MyLevelInfoFile.Read(File.ReadAllText(BuildingLevelUtils.GetInfoFile(level)));

    /// <summary>Opens the editor on <paramref name="level"/> and runs its first frame.</summary>
    public BuildLevelContoller Open(MyLevelInfo? level)
    {
        Engine.Runtime.StartScene(SceneUtils.BuildLevelScene, level);
        Engine.Frame();
        Editor = Find<BuildLevelContoller>();
        return Editor;
    }

    /// <summary>Opens the editor and waits until the map is in and meshed.</summary>
    public BuildLevelContoller OpenReady(MyLevelInfo level)
    {
        Open(level);
        RunUntil(() => Editor.IsWorldReady && Ui.SceneTransitionController.Playing == null);
        return Editor;
    }

    public void RunUntil(Func<bool> condition) => World.RunUntil(condition);

    /// <summary>Pauses, presses the verify button and waits until the player can walk.</summary>
    public void StartVerification()
    {
        Editor.State = BuildingLevelUiState.Pause;
        Ui.VerifyLevelButton.button.Press();
        RunUntil(() => Editor.Rig.Controller.Enabled);
    }

    /// <summary>Holds W until the condition holds, then lets go.</summary>
    public void WalkUntil(Func<bool> condition)
    {
        Engine.Input.PressKey(Key.W);
        try
        {
            RunUntil(condition);
        }
        finally
        {
            Engine.Input.ReleaseKey(Key.W);
        }
        Engine.Frame();
    }

    /// <summary>Presses a key for one frame.</summary>
    public void Tap(Key key) => World.Tap(key);

    /// <summary>Puts the player's camera at <paramref name="eye"/> looking along <paramref name="forward"/>.</summary>
    public void Aim(Vector3 eye, Vector3 forward)
    {
        var rig = Editor.Rig;
        rig.CameraLook.Enabled = false;
        rig.Player.Transform.Position = eye - new Vector3(0, mfpsc.PlayerRig.HeadHeight, 0);
        var up = MathF.Abs(Vector3.Normalize(forward).Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        rig.Camera.Transform.Position = eye;
        rig.Camera.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(forward), up);
    }

    /// <summary>The alert on the screen with its controller of type <typeparamref name="T"/>, or null.</summary>
    public static T? Alert<T>() where T : Component =>
        SceneWorld.Current.Roots.SelectMany(r => r.GetComponentsInChildren<T>()).FirstOrDefault(a => !a.SceneObject.IsDestroyRequested);

    public static T Find<T>() where T : class =>
        SceneWorld.Current.Roots.SelectMany(r => r.GetComponentsInChildren<T>(true)).First();

    /// <summary>Presses the OK of the message alert on the screen, which must say <paramref name="text"/>.</summary>
    public void AnswerMessage(string key)
    {
        var alert = Alert<MessageAlertController>() ?? throw new Xunit.Sdk.XunitException("no message alert is shown");
        Assert.Equal(StringsManager.Instance().GetString(key), alert.MessageText.Content);
        alert.OkButton.Press();
        Engine.Frame();
    }

    /// <summary>Answers the yes/no alert on the screen, which must ask <paramref name="key"/>.</summary>
    public void Answer(string key, bool yes)
    {
        var alert = Alert<YesNoAlertController>() ?? throw new Xunit.Sdk.XunitException("no yes/no alert is shown");
        Assert.Equal(StringsManager.Instance().GetString(key), alert.MessageText.Content);
        (yes ? alert.YesButton : alert.NoButton).Press();
        Engine.Frame();
    }

    public static Button ButtonNamed(string name) =>
        SceneWorld.Current.Roots.SelectMany(r => r.GetComponentsInChildren<Button>(true)).First(b => b.Name == name);

    public void Dispose()
    {
        World.Dispose();
        Log.Dispose();
    }
}
