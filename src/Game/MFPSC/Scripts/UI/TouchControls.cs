using System.Numerics;
using Engine;
using Engine.UI;

namespace mfpsc;

/// <summary>
/// Lays out the touch controls of play on a canvas and hands them to the player: the move joystick
/// in the lower-left corner, the look pad over the right of the screen, the jump and run buttons in
/// the lower-right corner and a fast-turn button above them. At rest they show at 35 % opacity.
/// </summary>
public sealed class TouchControls
{
    public const float IdleAlpha = 0.35f;

    private static readonly Color ControlColor = Color.FromHex("#FFFFFF", 0.9f);
    private static readonly Color KnobColor = Color.FromHex("#FFFFFF");

    private TouchControls(RectTransform root, FP_Joystick joystick, FP_Lookpad lookPad, FP_Button run, FP_Button jump, Button turn, TouchControlsSwitch controlsSwitch)
    {
        Root = root;
        Joystick = joystick;
        LookPad = lookPad;
        RunButton = run;
        JumpButton = jump;
        TurnButton = turn;
        Switch = controlsSwitch;
    }

    public RectTransform Root { get; }
    public FP_Joystick Joystick { get; }
    public FP_Lookpad LookPad { get; }
    public FP_Button RunButton { get; }
    public FP_Button JumpButton { get; }
    public Button TurnButton { get; }
    public TouchControlsSwitch Switch { get; }

    /// <summary>Builds the controls under <paramref name="parent"/> and wires them to the player's input and fast turn.</summary>
    public static TouchControls Create(Component parent, FP_Input playerInput, FP_FastTurn? fastTurn = null)
    {
        var root = parent.CreateChild("PlayerControls").Stretch();
        var controlsSwitch = root.AddComponent<TouchControlsSwitch>();
        controlsSwitch.playerInput = playerInput;

        // First, so every other control lies over it.
        var pad = root.CreateChild("LookPad");
        pad.AnchorMin = new Vector2(0.4f, 0);
        pad.AnchorMax = Vector2.One;
        pad.OffsetMin = Vector2.Zero;
        pad.OffsetMax = Vector2.Zero;
        pad.AddImage(Color.White);
        var lookPad = pad.AddComponent<FP_Lookpad>();

        // Centred on its pivot, as the joystick measures the knob from its centre.
        var ring = root.CreateChild("MoveJoystick");
        ring.AnchorMin = ring.AnchorMax = Vector2.Zero;
        ring.SizeDelta = new Vector2(180, 180);
        ring.AnchoredPosition = new Vector2(150, 150);
        ring.AddImage(ControlColor, 90);
        ring.AddComponent<CanvasGroup>();
        var knob = ring.CreateChild("Stick");
        knob.SizeDelta = new Vector2(84, 84);
        knob.AddImage(KnobColor, 42).RaycastTarget = false;
        var joystick = ring.SceneObject.AddComponent(new FP_Joystick { stick = knob, colorAlpha = new AlphaControll { idleAlpha = IdleAlpha, pressedAlpha = 0.7f } });

        var jump = HoldButton(root, "JumpButton", "Jump", new Vector2(150, 150), new Vector2(-60, 60));
        var run = HoldButton(root, "RunButton", "Run", new Vector2(120, 120), new Vector2(-240, 50));

        var turnRect = root.CreateChild("TurnButton").Place(new Vector2(1, 0), new Vector2(96, 64), new Vector2(-87, 240));
        var turn = turnRect.AddComponent<Button>();
        turn.Colors = ButtonColors.Secondary;
        turnRect.CreateChild("Label").Stretch().AddText("180°").OnDark().RaycastTarget = false;
        turnRect.AddComponent<CanvasGroup>().Alpha = 0.6f;
        if (fastTurn != null) fastTurn.rightTurn = turn;

        playerInput.mobileInputs.moveJoystick = joystick;
        playerInput.mobileInputs.lookPad = lookPad;
        playerInput.mobileInputs.runButton = run;
        playerInput.mobileInputs.jumpButton = jump;
        return new TouchControls(root, joystick, lookPad, run, jump, turn, controlsSwitch);
    }

    private static FP_Button HoldButton(RectTransform root, string name, string label, Vector2 size, Vector2 position)
    {
        var rect = root.CreateChild(name).Place(new Vector2(1, 0), size, position);
        rect.AddImage(ControlColor, size.X / 2);
        var text = rect.CreateChild("Label").Stretch().AddText(label, UiStyle.BodySize);
        text.Color = UiStyle.CardTitle;
        text.RaycastTarget = false;
        rect.AddComponent<CanvasGroup>();
        return rect.SceneObject.AddComponent(new FP_Button { defaultAlpha = IdleAlpha, activeAlpha = 0.8f });
    }
}
