using System.Numerics;
using Cragmoor.Scenes.Shell;
using Engine;
using Engine.UI;
using Cragmoor.Replays;
using mfpsc;
using VoxelMaster;

namespace Cragmoor.Scenes.MapRun;

/// <summary>
/// A window in which a person plays one map with keyboard and mouse (or the touch controls): the run's
/// world, a cross-hair, the attempt's clock, a status line for finish and failure, and the key help.
/// </summary>
public static class PlayMapScene
{
    public const string Name = SceneUtils.PlayMapScene;

    /// <summary>Builds the window for the argument's map (an empty map without one).</summary>
    public static void Build(PlayMapArgument? argument)
    {
        argument ??= new PlayMapArgument(new MapFileObject().ToJson(), "map");
        var run = MapRunScene.Build(argument.MapText);
        run.Rig.Camera.ClearColor = UiStyle.SkyHorizon;
        run.Rig.Camera.SkyTopColor = UiStyle.SkyTop;

        var canvas = UiFactory.CreateCanvas("HUD");
        var touch = TouchControls.Create(canvas, run.Rig.Input, run.Rig.FastTurn);
        ScreenKit.Crosshair(canvas);
        var clock = canvas.CreateChild("Clock").Place(new Vector2(0, 1), new Vector2(300, 48), new Vector2(24, -16))
            .AddText("", UiStyle.HeadingSize, TextAnchor.UpperLeft).OnDark();
        var status = canvas.CreateChild("Status").Place(new Vector2(0.5f, 1), new Vector2(1000, 48), new Vector2(0, -16))
            .AddText("Loading…", UiStyle.BodySize, TextAnchor.UpperCenter).OnDark();
        var help = canvas.CreateChild("Help").Place(new Vector2(0.5f, 0), new Vector2(1200, 32), new Vector2(0, 12))
            .AddText("WASD move · mouse look · Space jump · Shift run · Q/E turn · R restart · Esc pause", UiStyle.SmallSize, TextAnchor.LowerCenter).OnDark();
        foreach (var text in new[] { clock, status, help }) text.RaycastTarget = false;

        run.SceneObject.AddComponent<CursorPolicy>();
        run.SceneObject.AddComponent(new PlayMapController
        {
            Run = run,
            Status = status,
            Clock = clock,
            Touch = touch.Switch,
            MapName = argument.MapName,
            RecordPath = argument.RecordPath,
            Output = argument.Output,
        });
    }
}
