using System.Numerics;
using Engine;
using Engine.UI;
using mfpsc;
using VoxelMaster;

namespace Cragmoor.Scenes.BuildingGame;

/// <summary>
/// The building tool of the editor on a player: the fly-and-edit component, the touch buttons it
/// listens to (place, destroy, up, down) in the lower-right corner, the current type's icon beside
/// them and the outline of the block under the cross-hair.
/// </summary>
public static class BlockToolsBuilder
{
    private static readonly Color ButtonFace = Color.FromHex("#FFFFFF", 0.9f);

    /// <summary>Adds the tool to <paramref name="rig"/> for <paramref name="terrain"/>, with its controls under <paramref name="controls"/>.</summary>
    public static BlockTools Build(PlayerRig rig, VoxelTerrain terrain, RectTransform controls, Texture2D? icons)
    {
        ArgumentNullException.ThrowIfNull(rig);
        var inputs = rig.Input.mobileInputs;
        var buttons = controls.CreateChild("BlockButtons").Stretch();
        // Shown with the other touch controls only when touch is wanted; the mouse does the same on the desktop.
        buttons.AddComponent<TouchControlsSwitch>().playerInput = rig.Input;
        inputs.PlaceBlockButton = HoldButton(buttons, "PlaceBlockButton", "+", new Vector2(-60, 60));
        inputs.DestroyBlockButton = HoldButton(buttons, "DestroyBlockButton", "−", new Vector2(-200, 60));
        inputs.upButton = HoldButton(buttons, "UpButton", "▲", new Vector2(-60, 200));
        inputs.downButton = HoldButton(buttons, "DownButton", "▼", new Vector2(-200, 200));

        var iconRect = controls.CreateChild("CurrentBlockIcon").Place(new Vector2(0.5f, 0), UiStyle.IconButton * 1.25f, new Vector2(0, 24));
        var iconImage = iconRect.AddImage(Color.White);
        iconImage.RaycastTarget = false;
        var display = iconRect.SceneObject.AddComponent(new BlockDisplayController { Texture = icons });

        var tool = rig.Player.AddComponent(new FP_EditController { Terrain = terrain, BlockDisplay = display });
        var outline = BlockOutline.Create(tool, Color.FromHex("#0A1423"));
        return new BlockTools(tool, display, outline, inputs.PlaceBlockButton, inputs.DestroyBlockButton);
    }

    private static FP_Button HoldButton(RectTransform parent, string name, string label, Vector2 position)
    {
        var size = new Vector2(110, 110);
        var rect = parent.CreateChild(name).Place(new Vector2(1, 0), size, position);
        rect.AddImage(ButtonFace, size.X / 2);
        var text = rect.CreateChild("Label").Stretch().AddText(label, UiStyle.HeadingSize);
        text.Color = UiStyle.CardTitle;
        text.RaycastTarget = false;
        rect.AddComponent<CanvasGroup>();
        return rect.SceneObject.AddComponent(new FP_Button { defaultAlpha = TouchControls.IdleAlpha, activeAlpha = 0.8f });
    }
}
