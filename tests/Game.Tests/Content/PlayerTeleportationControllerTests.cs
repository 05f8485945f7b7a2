/*
 * Checks how PlayerTeleportationController remembers a start and puts the player on it. Build
 * poses the player before it adds the controller, and the tests then move the player, so the
 * expected values show what was captured at creation and what came from a later StartPositionInfo.
 * Each test creates its engine before it calls Build.
 */
using System.Numerics;
using Cragmoor.Game.Tests.Support;
using Engine;
using Engine.Testing;
using VoxelMaster;

namespace Cragmoor.Game.Tests.Content;

public sealed class PlayerTeleportationControllerTests
{
    /// <summary>
    /// The VoxelProxy goes onto the controller's object before the teleporter does; it is the only
    /// link to the player that is set up here.
    /// </summary>
    private static (PlayerTeleportationController Teleporter, SceneObject Player) Build()
    {
        var player = new SceneObject("Player");
        player.Transform.Position = new Vector3(1, 2, 3);
        player.Transform.EulerAngles = new Vector3(10, 30, 5);
        var controller = new SceneObject("Controller");
        controller.AddComponent(new VoxelProxy { Player = player });
        return (controller.AddComponent<PlayerTeleportationController>(), player);
    }

    private static void AssertAngles(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Z, actual.Z, 2);
    }

    [Fact]
    public void Until_a_map_is_loaded_the_start_is_where_the_player_stands()
    {
        using var engine = new TestEngine();
        var (teleporter, player) = Build();
        // Moved and turned after creation: a start read only at the time of the call would give
        // (9, 9, 9) and zero angles.
        player.Transform.Position = new Vector3(9, 9, 9);
        player.Transform.EulerAngles = Vector3.Zero;

        teleporter.TeleportToStart();

        Assert.Equal(new Vector3(1, 2, 3), player.Transform.Position);
        AssertAngles(new Vector3(10, 30, 5), player.Transform.EulerAngles);
    }

    [Fact]
    public void A_map_start_sets_position_and_yaw_and_keeps_the_rotations_saved_at_creation()
    {
        using var engine = new TestEngine();
        var (teleporter, player) = Build();

        teleporter.UpdateStartPosition(new StartPositionInfo(4.5f, 1.9f, -2.5f, 90));
        player.Transform.Position = new Vector3(50, -120, 7);
        teleporter.TeleportToStart();

        Assert.Equal(new Vector3(4.5f, 1.9f, -2.5f), player.Transform.Position);
        // The yaw of 90 is the fourth value of the start, while 10 and 5 are the X and Z angles
        // the player had in Build.
        AssertAngles(new Vector3(10, 90, 5), player.Transform.EulerAngles);
        Assert.Equal(new StartPositionInfo(4.5f, 1.9f, -2.5f, 90), teleporter.StartPositionInfo);

        teleporter.TeleportTo(new StartPositionInfo(-1, 5, 0, 45));

        Assert.Equal(new Vector3(-1, 5, 0), player.Transform.Position);
        AssertAngles(new Vector3(10, 45, 5), player.Transform.EulerAngles);
        var here = teleporter.CurrentPositionInfo;
        Assert.Equal((-1f, 5f, 0f), (here.posX, here.posY, here.posZ));
        Assert.Equal(45f, here.rotY, 2);
    }
}
