/*
 * Builds the rewarded-video panel with two messages and three buttons, and puts a
 * WatchVideoPanelController on the object above it. The caller supplies the string ids of both
 * messages, which lets different screens word them differently. The panel is returned in its
 * question state.
 */
using System.Numerics;
using Engine.UI;

namespace Cragmoor.Scenes.Shell;

/// <summary>The rewarded-video panel of the level list and the level screen.</summary>
public static class WatchVideoPanelBuilder
{
    public static WatchVideoPanelController Build(RectTransform parent, string questionKey, string watchedKey)
    {
        var panel = ScreenKit.Panel(parent, "WatchVideoPanel", new Vector2(620, 320));
        Text Message(string name)
        {
            // Both messages get this same rectangle and start empty, so they would overlap if
            // shown together with text.
            var text = panel.CreateChild(name).Place(new Vector2(0.5f, 1), new Vector2(560, 160), new Vector2(0, -28)).AddText("", UiStyle.BodySize, TextAnchor.MiddleCenter).OnDark();
            text.RaycastTarget = false;
            return text;
        }
        var question = Message("WatchVideoQuestionText");
        var watched = Message("VideoHasBeenWatched");
        var yes = ScreenKit.Button(panel, "YesButton", "watch_video", ButtonColors.Primary, UiStyle.PrimaryButton);
        yes.RectTransform.Place(new Vector2(1, 0), UiStyle.PrimaryButton, new Vector2(-24, 24));
        var no = ScreenKit.Button(panel, "NoButton", "no", ButtonColors.Secondary, UiStyle.AlertButton);
        // 300 is the 24 margin, the 260 width of the Yes button and a gap of 16.
        no.RectTransform.Place(new Vector2(1, 0), UiStyle.AlertButton, new Vector2(-300, 24));
        var ok = ScreenKit.Button(panel, "OkButton", "ok", ButtonColors.Primary, UiStyle.AlertButton);
        // OK takes the same corner as Yes, so the two are not meant to show together.
        ok.RectTransform.Place(new Vector2(1, 0), UiStyle.AlertButton, new Vector2(-24, 24));
        var holder = panel.Transform.Parent!.SceneObject;
        var controller = holder.AddComponent(new WatchVideoPanelController
        {
            WatchVideoQuestionText = question,
            VideoHasBeenWatched = watched,
            YesButton = yes,
            NoButton = no,
            OkButton = ok,
            WatchVideoQuestionStringId = questionKey,
            VideoHasBeenWatchedStringId = watchedKey,
        });
        // Runs after the initializer above has filled in the texts, buttons and string ids.
        controller.SetQuestionState();
        return controller;
    }
}
