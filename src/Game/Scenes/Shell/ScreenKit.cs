using System.Numerics;
using Engine;
using Engine.UI;

namespace Cragmoor.Scenes.Shell;

/// <summary>
/// The pieces every screen is made of, in the one look of the game: the canvas with its safe area,
/// the transition overlay, the loading text, titles, buttons, cards and the alert templates.
/// </summary>
public static class ScreenKit
{
    /// <summary>A localised text, falling back to the key when the table lacks it.</summary>
    public static string T(string key) => StringsManager.Instance().GetString(key, key);

    /// <summary>
    /// The screen's canvas with a free cursor and a safe-area root every layout hangs from. It matches the
    /// window's narrower side, so the whole 1280 × 720 layout fits any window; a wider or taller window
    /// gives the layout more room, which stretched rows and lists use.
    /// </summary>
    public static (Canvas Canvas, RectTransform Root) Canvas(string name)
    {
        var canvas = UiFactory.CreateCanvas(name);
        canvas.MatchMode = ScreenMatchMode.Expand;
        canvas.AddComponent<CursorPolicy>().Captured = false;
        if (UiSystem.Current is { } ui) ui.FocusRingColor = UiStyle.Accent;
        var root = canvas.CreateChild("SafeArea").Stretch();
        var safe = canvas.AddComponent<SafeAreaController>();
        safe.Rects.Add(root);
        return (canvas, root);
    }

    /// <summary>A sky-coloured camera for screens without a world behind them.</summary>
    public static Camera SkyCamera()
    {
        var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = eye.AddComponent<Camera>();
        camera.ClearColor = UiStyle.SkyHorizon;
        camera.SkyTopColor = UiStyle.SkyTop;
        return camera;
    }

    /// <summary>A label whose text comes from the strings table by <paramref name="key"/>.</summary>
    public static Text Label(this RectTransform rt, string key, float size = UiStyle.BodySize, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = rt.AddText(T(key), size, alignment).OnDark();
        text.RaycastTarget = false;
        rt.AddComponent<LocalizedText>().WordKey = key;
        return text;
    }

    /// <summary>The screen's title at the top centre.</summary>
    public static Text Title(RectTransform root, string key) =>
        root.CreateChild("TitleText").Place(new Vector2(0.5f, 1), new Vector2(1000, 80), new Vector2(0, -28)).Label(key, UiStyle.TitleSize);

    /// <summary>A button with a localised label, primary unless told otherwise.</summary>
    public static Button Button(Component parent, string name, string key, ButtonColors? colors = null, Vector2? size = null)
    {
        var button = parent.CreateButton(name, T(key), colors ?? ButtonColors.Primary);
        button.RectTransform.SizeDelta = size ?? new Vector2(300, UiStyle.MinimumHeight);
        var label = button.SceneObject.Transform.Children[0].SceneObject;
        label.AddComponent<LocalizedText>().WordKey = key;
        return button;
    }

    /// <summary>The label text of a button made by <see cref="Button"/>.</summary>
    /// <summary>
    /// A card's status label on a dark plate along its bottom, <paramref name="width"/> wide and
    /// <paramref name="y"/> above the edge: the plate keeps pure green, yellow and red labels readable on the white card.
    /// </summary>
    public static Text CardStatus(RectTransform card, float width, float y, string textName = "Status")
    {
        var plate = card.CreateChild("StatusPlate").Place(new Vector2(0.5f, 0), new Vector2(width, 32), new Vector2(0, y)).AddImage(UiStyle.CardTitle, 8);
        plate.RaycastTarget = false;
        var status = plate.RectTransform.CreateChild(textName).Stretch().AddText("", UiStyle.SmallSize + 2, TextAnchor.MiddleCenter);
        status.RaycastTarget = false;
        return status;
    }

    public static Text LabelOf(Button button) => button.SceneObject.Transform.Children[0].SceneObject.GetComponent<Text>()!;

    /// <summary>The back button in the top-left corner; Escape presses it.</summary>
    public static Button BackButton(RectTransform root)
    {
        var size = new Vector2(180, UiStyle.MinimumHeight);
        var back = Button(root, "BackButton", "back", ButtonColors.Secondary, size);
        back.IsCancel = true;
        back.RectTransform.Place(new Vector2(0, 1), size, new Vector2(24, -24));
        return back;
    }

    /// <summary>A centred panel on the translucent backdrop.</summary>
    public static RectTransform Panel(RectTransform parent, string name, Vector2 size)
    {
        var holder = parent.CreateChild(name).Stretch();
        holder.AddImage(UiStyle.PanelBackdrop);
        var panel = holder.CreateChild("Panel").Place(new Vector2(0.5f, 0.5f), size);
        panel.AddImage(UiStyle.Overlay, UiStyle.PanelRadius);
        return panel;
    }

    /// <summary>The "Loading…" text, hidden until a screen is about to load the next one.</summary>
    public static Text LoadingText(Canvas canvas)
    {
        var text = canvas.CreateChild("LoadingText").Place(new Vector2(1, 0), new Vector2(400, 48), new Vector2(-24, 16))
            .Label("loading", UiStyle.BodySize, TextAnchor.LowerRight);
        text.SceneObject.SetActive(false);
        return text;
    }

    /// <summary>The covering overlay, drawn over everything else on the canvas and covering at first.</summary>
    public static SceneTransitionController Transition(Canvas canvas)
    {
        var holder = canvas.CreateChild("SceneTransition").Stretch();
        var overlay = holder.CreateChild("Overlay").Stretch();
        overlay.AddImage(UiStyle.Overlay);
        var group = overlay.AddComponent<CanvasGroup>();
        group.Alpha = 1;
        var transition = holder.AddComponent<SceneTransitionController>();
        transition.Overlay = group;
        holder.Transform.SetAsLastSibling();
        return transition;
    }

    /// <summary>The message alert: a card with the message and an OK button at the bottom right.</summary>
    public static SceneTemplate MessageAlertTemplate() => new(parent =>
    {
        var (root, card) = AlertCard(parent, "MessageAlert");
        var alert = root.AddComponent<MessageAlertController>();
        alert.MessageText = AlertMessage(card);
        alert.OkButton = Button(card, "OkButton", "ok", ButtonColors.Primary, UiStyle.AlertButton);
        // Enter and Escape both dismiss a message.
        alert.OkButton.IsDefault = alert.OkButton.IsCancel = true;
        alert.OkButton.RectTransform.Place(new Vector2(1, 0), UiStyle.AlertButton, new Vector2(-24, 24));
        return root;
    });

    /// <summary>The yes/no alert: a card with the question and the two buttons at the bottom right.</summary>
    public static SceneTemplate YesNoAlertTemplate() => new(parent =>
    {
        var (root, card) = AlertCard(parent, "YesNoAlert");
        var alert = root.AddComponent<YesNoAlertController>();
        alert.MessageText = AlertMessage(card);
        alert.YesButton = Button(card, "YesButton", "yes", ButtonColors.Primary, UiStyle.AlertButton);
        alert.YesButton.IsDefault = true;
        alert.YesButton.RectTransform.Place(new Vector2(1, 0), UiStyle.AlertButton, new Vector2(-24, 24));
        alert.NoButton = Button(card, "NoButton", "no", ButtonColors.Secondary, UiStyle.AlertButton);
        alert.NoButton.IsCancel = true;
        alert.NoButton.RectTransform.Place(new Vector2(1, 0), UiStyle.AlertButton, new Vector2(-24 - UiStyle.AlertButton.X - UiStyle.ColumnSpacing, 24));
        return root;
    });

    private static (SceneObject Root, RectTransform Card) AlertCard(Transform? parent, string name)
    {
        var root = new SceneObject(World.Current, name, parent);
        var rt = root.AddComponent<RectTransform>().Stretch();
        rt.AddImage(UiStyle.PanelBackdrop);
        var card = rt.CreateChild("Card").Place(new Vector2(0.5f, 0.5f), UiStyle.AlertCard);
        card.AddImage(UiStyle.AlertCardFace, UiStyle.PanelRadius);
        return (root, card);
    }

    private static Text AlertMessage(RectTransform card)
    {
        var text = card.CreateChild("MessageText").Stretch(28).AddText("", UiStyle.BodySize, TextAnchor.UpperLeft);
        text.RectTransform.OffsetMin = new Vector2(28, 100);
        text.Color = UiStyle.CardTitle;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>The cross-hair at the centre of <paramref name="parent"/>: a small white plus with a dark outline.</summary>
    public static void Crosshair(Component parent)
    {
        var outline = Color.FromHex("#0A1423", 0.8f);
        foreach (var (size, colour) in new[] { (new Vector2(22, 6), outline), (new Vector2(6, 22), outline), (new Vector2(18, 2), Color.White), (new Vector2(2, 18), Color.White) })
        {
            var bar = parent.CreateChild("Crosshair");
            bar.SizeDelta = size;
            bar.AddImage(colour).RaycastTarget = false;
        }
    }
}
