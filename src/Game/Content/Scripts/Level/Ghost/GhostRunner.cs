using System.Numerics;
using Cragmoor.Replays;
using Engine;
using mfpsc;
using VoxelMaster;

namespace Cragmoor.Level.Ghost;

/// <summary>
/// The ghost of the best run: a second player body, without a camera, that the best run's replay
/// drives from the start of every attempt. It goes through the same steps as the player did, so it
/// walks the recorded path exactly. Nothing of it touches the player: the two bodies pass through
/// each other, rays leave it out, it passes through whatever the player passes through (hazard and
/// finish blocks), and the hazard detector watches the player only. It moves only while the player
/// does, so a pause holds both.
/// </summary>
public sealed class GhostRunner : Component
{
    private bool _inAttempt;

    /// <summary>The ghost's body and player components.</summary>
    public PlayerRig Ghost { get; set; } = null!;

    /// <summary>The player it runs beside.</summary>
    public PlayerRig Player { get; set; } = null!;

    public VoxelTerrain Terrain { get; set; } = null!;

    /// <summary>The run the ghost replays, or null for no ghost.</summary>
    public Replay? Replay { get; set; }

    /// <summary>Whether the player wants the ghost (the settings switch).</summary>
    public bool Wanted { get; set; } = true;

    /// <summary>True while the ghost is in the world.</summary>
    public bool IsShown => Ghost.Player.ActiveSelf;

    protected override void Awake()
    {
        Physics.IgnoreCollision(Ghost.Body, Player.Body);
        Hide();
    }

    /// <summary>Puts the ghost at the start with the best run's first step next, or takes it away when there is no run to show.</summary>
    public void BeginAttempt(StartPositionInfo start)
    {
        _inAttempt = Replay != null && Wanted;
        if (!_inAttempt)
        {
            Hide();
            return;
        }
        Ghost.Player.SetActive(true);
        var t = Ghost.Player.Transform;
        t.Position = new Vector3(start.posX, start.posY, start.posZ);
        t.EulerAngles = new Vector3(0, start.rotY, 0);
        Ghost.CameraLook.Reset();
        Ghost.Controller.ResetMotion();
        Ghost.FastTurn.ResetTurn();
        Ghost.Input.Playback = new ReplayPlayback(Replay!);
        PassThroughWhatThePlayerDoes();
        Ghost.Controller.Enabled = Player.Controller.Enabled;
    }

    /// <summary>Takes the ghost away until the next attempt that shows it.</summary>
    public void Hide()
    {
        _inAttempt = false;
        Ghost.Controller.Enabled = false;
        Ghost.Player.SetActive(false);
    }

    // After every handler of the frame, so the next frame's steps start or stop for both bodies together.
    protected override void LateUpdate()
    {
        if (_inAttempt) Ghost.Controller.Enabled = Player.Controller.Enabled;
    }

    private void PassThroughWhatThePlayerDoes()
    {
        foreach (var chunk in Terrain.chunks.Values)
        {
            var collider = chunk.collider;
            if (collider != null && Physics.GetIgnoreCollision(Player.Body, collider)) Physics.IgnoreCollision(Ghost.Body, collider);
        }
    }
}
