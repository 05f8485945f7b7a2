/*
 * Assembles the moderation viewer in a single Build call: terrain, camera and start marker first,
 * then the canvas with its panels, and the main controller at the end. Menu, Login and Message
 * each build one panel, attach that panel's controller, switch its object off and return the
 * controller. Build passes these, together with the world objects, to a LevelViewerController
 * whose own object is switched on as the last step. Creation order on the canvas root also
 * matters, since later siblings lie over earlier ones.
 */
using System.Numerics;
using Cragmoor.Scenes.BuildingGame;
using Cragmoor.Scenes.Shell;
using Engine;
using Engine.UI;
using LevelViewer;
using VoxelMaster;

namespace Cragmoor.Scenes.LevelViewer;

/// <summary>The moderation viewer: a terrain, the start marker, the free camera, and the sign-in, menu, message and information panels.</summary>
public static class LevelViewerScene
{
    public const string Name = "LevelViewerScene";

    private const float PanelWidth = 560;
    private const float ButtonWidth = 420;

    /// <summary>
    /// A null argument gets no default here; it goes on to the controller unchanged.
    /// </summary>
    public static void Build(LevelViewerArgument? argument)
    {
        var terrain = new SceneObject("Terrain").AddComponent<VoxelTerrain>();
        TerrainMaterial.UsePackagedContent(terrain);
        // A cover shows the whole course, so the far chunks stay drawn.
        terrain.renderDistance = 200;
        // Kept above the render distance: between 200 and 260 a chunk is out of drawing range but
        // not yet disposed of, so small camera moves at the edge don't drop and rebuild the same
        // chunks.
        terrain.disposeDistance = 260;
        // The scene has only a free camera, so the terrain is told not to expect a player, and it
        // goes without colliders.
        terrain.hasPlayer = false;
        terrain.enableColliders = false;
        terrain.RenderFinishTriggers = true;

        var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = eye.AddComponent<Camera>();
        camera.ClearColor = UiStyle.SkyHorizon;
        camera.SkyTopColor = UiStyle.SkyTop;
        eye.AddComponent<CursorPolicy>();
        var flyCamera = eye.AddComponent<LevelViewerCameraController>();

        // The start marker's object; the controller receives it as its player stub.
        var stub = EditorFigures.StartArrow().SceneObject;

        var canvas = UiFactory.CreateCanvas("LevelViewerCanvas");
        canvas.MatchMode = ScreenMatchMode.Expand;
        var root = canvas.CreateChild("Root").Stretch();

        var info = root.CreateChild("LevelInfoText").Place(new Vector2(0, 1), new Vector2(700, 160), new Vector2(24, -20))
            .AddText("", UiStyle.SmallSize, TextAnchor.UpperLeft).OnDark();
        // Plain text must not catch the pointer, or it would block clicks meant for what lies
        // under it.
        info.RaycastTarget = false;
        var menu = Menu(root);
        var login = Login(root);
        var message = Message(root);
        // Over the panels' backdrop, so the keys stay readable with a panel open.
        var help = root.CreateChild("HelpText").Place(new Vector2(0.5f, 0), new Vector2(1240, 40), new Vector2(0, 12))
            .Label("viewer_help", UiStyle.SmallSize, TextAnchor.LowerCenter);

        var controllerObject = new SceneObject("LevelViewerController");
        // Inactive while the controller is attached, then activated once everything is wired. Keep
        // the activation last, so that the controller doesn't run on a half-built scene.
        controllerObject.SetActive(false);
        controllerObject.AddComponent(new LevelViewerController
        {
            playerStub = stub,
            voxelTerrain = terrain,
            message = message,
            menu = menu,
            login = login,
            flyCamera = flyCamera,
            levelInfoText = info,
            playerCamera = camera,
            helpText = help,
            Argument = argument,
        });
        controllerObject.SetActive(true);
    }

    private static LevelViewerMenuController Menu(RectTransform root)
    {
        const int rows = 5;
        const float edge = 36;
        // The height is the sum of the parts: an edge above and below, five rows and the four gaps
        // between them. Adding a row means raising the row count too, or the last button runs past
        // the panel's lower edge.
        var panel = ScreenKit.Panel(root, "Menu", new Vector2(PanelWidth, 2 * edge + rows * UiStyle.MinimumHeight + (rows - 1) * UiStyle.ColumnSpacing));
        var buttonSize = new Vector2(ButtonWidth, UiStyle.MinimumHeight);
        Button Row(string name, string key, ButtonColors colors, int row)
        {
            var button = ScreenKit.Button(panel, name, key, colors, buttonSize);
            // Rows count from 0 at the top. Row 0 starts 36 below the panel's top edge, and each
            // further row starts one button height plus one gap lower, so row 4 ends exactly 36
            // above the bottom.
            button.RectTransform.Place(new Vector2(0.5f, 1), buttonSize, new Vector2(0, -edge - row * (UiStyle.MinimumHeight + UiStyle.ColumnSpacing)));
            return button;
        }
        // The component sits on the panel's parent, not on the panel, so switching its object off
        // hides the parent and everything under it.
        var menu = panel.Transform.Parent!.SceneObject.AddComponent<LevelViewerMenuController>();
        menu.backButton = Row("BackButton", "viewer_back", ButtonColors.Secondary, 0);
        menu.takeCoverButton = Row("TakeCoverButton", "viewer_take_cover", ButtonColors.Primary, 1);
        menu.nextLevelButton = Row("NextLevelButton", "viewer_next_level", ButtonColors.Primary, 2);
        menu.rejectLevelButton = Row("RejectLevelButton", "viewer_reject", ButtonColors.Danger, 3);
        menu.reviewAllButton = Row("ReviewAllButton", "viewer_review_all_off", ButtonColors.Secondary, 4);
        menu.reviewAllText = ScreenKit.LabelOf(menu.reviewAllButton);
        // The label tells the switch's state; it is not the fixed text of one key.
        menu.reviewAllText.SceneObject.GetComponent<LocalizedText>()!.Enabled = false;
        menu.SceneObject.SetActive(false);
        return menu;
    }

    private static LevelViewerLoginController Login(RectTransform root)
    {
        // The title takes 24 to 80 below the top edge and the two fields start at 110 and 186, a
        // step of 76. The button is placed from the bottom edge instead, so a change of the
        // panel's height moves it relative to the fields.
        var panel = ScreenKit.Panel(root, "Login", new Vector2(PanelWidth, 370));
        panel.CreateChild("TitleText").Place(new Vector2(0.5f, 1), new Vector2(PanelWidth - 48, 56), new Vector2(0, -24))
            .Label("viewer_sign_in_title", UiStyle.HeadingSize);
        var login = panel.Transform.Parent!.SceneObject.AddComponent<LevelViewerLoginController>();
        login.userInputField = FormField.Create(panel, "UserInputField", "viewer_user", ButtonWidth, -110);
        login.passwordInputField = FormField.Create(panel, "PasswordInputField", "viewer_password", ButtonWidth, -186);
        login.passwordInputField.MaskCharacter = '•';
        var buttonSize = new Vector2(ButtonWidth, UiStyle.MinimumHeight);
        login.loginButton = ScreenKit.Button(panel, "LoginButton", "viewer_sign_in", ButtonColors.Primary, buttonSize);
        login.loginButton.RectTransform.Place(new Vector2(0.5f, 0), buttonSize, new Vector2(0, 32));
        login.loginButton.IsDefault = true;
        login.SceneObject.SetActive(false);
        return login;
    }

    private static LevelViewerMessageController Message(RectTransform root)
    {
        // Unlike the menu and the sign-in, this is a bare card with no parent holder, so its
        // controller goes on the card itself. Being made after both, it lies over them.
        var card = root.CreateChild("Message").Place(new Vector2(0.5f, 0.5f), new Vector2(900, 220), new Vector2(0, 0));
        card.AddImage(UiStyle.PanelBackdrop, UiStyle.PanelRadius);
        var text = card.CreateChild("MessageText").Stretch(24).AddText("", UiStyle.BodySize, TextAnchor.MiddleCenter).OnDark();
        text.RaycastTarget = false;
        var message = card.SceneObject.AddComponent<LevelViewerMessageController>();
        message.message = text;
        message.SceneObject.SetActive(false);
        return message;
    }
}
