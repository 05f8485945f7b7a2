using System.Numerics;
using Cragmoor.BuildingGame;
using Engine;
using mfpsc;

namespace Cragmoor.Scenes.BuildingGame;

/// <summary>The editor's figures in the world: the first-person hand and the arrow that marks the start.</summary>
public static class EditorFigures
{
    private static readonly Color Skin = Color.FromHex("#E8B796");
    private static readonly Color Sleeve = Color.FromHex("#3D5A80");

    /// <summary>The hand under the camera, in the lower right of the view, with its controller on the player.</summary>
    public static HandController Hand(PlayerRig rig)
    {
        ArgumentNullException.ThrowIfNull(rig);
        var hand = new SceneObject(rig.Player.World, "Hand", rig.Camera.Transform);
        hand.Transform.LocalPosition = new Vector3(0.4f, -0.36f, 0.56f);
        hand.Transform.LocalScale = new Vector3(0.8f);
        // Reaching forward and a little inwards, as a right arm held out.
        hand.Transform.LocalEulerAngles = new Vector3(-8, -14, 0);
        Part(hand, "Sleeve", new FigureMesh().Box(new Vector3(-0.075f, -0.075f, -0.34f), new Vector3(0.075f, 0.075f, 0.02f)), Sleeve);
        Part(hand, "Arm", new FigureMesh()
            .Box(new Vector3(-0.06f, -0.06f, 0.02f), new Vector3(0.06f, 0.06f, 0.2f))
            .Box(new Vector3(-0.075f, -0.07f, 0.2f), new Vector3(0.075f, 0.07f, 0.33f)), Skin);
        hand.SetActive(false);
        return rig.Player.AddComponent(new HandController { Hand = hand });
    }

    /// <summary>A flat yellow arrow lying on the floor under the start (whose height is the body's centre), pointing along its direction.</summary>
    public static Transform StartArrow()
    {
        var arrow = new SceneObject("StartPositionArrow");
        var floor = -PlayerRig.BodyHeight / 2;
        var mesh = new FigureMesh()
            .Box(new Vector3(-0.09f, floor + 0.02f, -0.42f), new Vector3(0.09f, floor + 0.07f, 0.08f))
            .Prism(new Vector2(-0.3f, 0.08f), new Vector2(0.3f, 0.08f), new Vector2(0, 0.5f), floor + 0.02f, floor + 0.07f)
            .Build("StartPositionArrow");
        arrow.AddComponent<MeshFilter>().Mesh = mesh;
        arrow.AddComponent<MeshRenderer>().SharedMaterial = new Material { Name = "StartPositionArrow", Color = UiStyle.Accent, Lit = false };
        return arrow.Transform;
    }

    private static void Part(SceneObject parent, string name, FigureMesh mesh, Color color)
    {
        var part = new SceneObject(parent.World, name, parent.Transform);
        part.AddComponent<MeshFilter>().Mesh = mesh.Build(name);
        part.AddComponent<MeshRenderer>().SharedMaterial = new Material { Name = name, Color = color };
    }
}
