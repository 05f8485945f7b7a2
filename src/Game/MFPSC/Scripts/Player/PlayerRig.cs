using System.Numerics;
using Engine;

namespace mfpsc;

/// <summary>
/// Builds the player object every game-world scene uses: a body 1.8 tall with a radius of 0.35 whose
/// pivot is its centre, the player components in a fixed order, a head that pitches and the camera
/// on it. One builder for every scene keeps the components' order, and so the order of their physics
/// steps, the same wherever a replay is recorded or played.
/// </summary>
public sealed class PlayerRig
{
    public const string PlayerTag = "Player";
    public const float BodyHeight = 1.8f;
    public const float BodyRadius = 0.35f;

    /// <summary>Height of the head pivot above the body's centre (the camera look eases it there too).</summary>
    public const float HeadHeight = BodyHeight * 0.5f - 0.25f;

    private PlayerRig(SceneObject player)
    {
        Player = player;
        Body = player.GetComponent<CharacterBody>()!;
        Input = player.GetComponent<FP_Input>()!;
        FootSteps = player.GetComponent<FP_FootSteps>()!;
        Controller = player.GetComponent<FP_Controller>()!;
        CameraLook = player.GetComponent<FP_CameraLook>()!;
        FastTurn = player.GetComponent<FP_FastTurn>()!;
        Head = CameraLook.PlayerHead!;
        Camera = CameraLook.headBob.MainCamera!.SceneObject.GetComponent<Camera>()!;
    }

    public SceneObject Player { get; }
    public CharacterBody Body { get; }
    public FP_Input Input { get; }
    public FP_FootSteps FootSteps { get; }
    public FP_Controller Controller { get; }
    public FP_CameraLook CameraLook { get; }
    public FP_FastTurn FastTurn { get; }
    public Transform Head { get; }
    public Camera Camera { get; }

    /// <summary>
    /// Creates the player at <paramref name="position"/> (its body's centre) facing <paramref name="yaw"/>
    /// degrees. It lives on "Ignore Raycast", so its own rays and casts never meet its body.
    /// </summary>
    public static PlayerRig Create(Vector3 position, float yaw = 0, bool loadSounds = true)
    {
        var player = new SceneObject("Player") { Tag = PlayerTag, Layer = Layers.IgnoreRaycast };
        player.Transform.Position = position;
        player.Transform.EulerAngles = new Vector3(0, yaw, 0);

        var head = new SceneObject(player.World, "Head", player.Transform);
        head.Transform.LocalPosition = new Vector3(0, HeadHeight, 0);
        var cameraObject = new SceneObject(player.World, "Camera", head.Transform);
        cameraObject.AddComponent<Camera>();

        var body = player.AddComponent<CharacterBody>();
        body.Height = BodyHeight;
        body.Radius = BodyRadius;
        player.AddComponent<FP_Input>();
        var footSteps = player.AddComponent<FP_FootSteps>();
        if (loadSounds) PlayerSounds.LoadInto(footSteps);
        player.AddComponent<FP_Controller>();
        player.AddComponent(new FP_CameraLook { PlayerHead = head.Transform, headBob = new HeadBob { MainCamera = cameraObject.Transform } });
        player.AddComponent<FP_FastTurn>();
        return new PlayerRig(player);
    }
}
