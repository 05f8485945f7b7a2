/*
 * Lays out the detail panel of an online level and returns the controller that runs it. Build
 * places the cover, the text lines and the two buttons by fixed offsets, then adds the loading and
 * error covers last so that they lie over the rest. Line and Cover are its helpers for the
 * one-line texts and the full-panel covers. The texts start empty, and the controller gets
 * references to the parts that change.
 */
using System.Numerics;
using Cragmoor.OnlineLevels;
using Cragmoor.Scenes.Shell;
using Engine;
using Engine.UI;

namespace Cragmoor.Scenes.OnlineLevels;

/// <summary>
/// The detail panel of one online level: a centred panel with the cover, the name and the author, back
/// and play at the bottom, and the download's loading and error covers over the panel.
/// </summary>
public static class DetailOnlineLevelPanelBuilder
{
    public static readonly Vector2 PanelSize = new(720, 540);

    /// <summary>The cover on the panel (16 : 9).</summary>
    public static readonly Vector2 CoverSize = new(512, 288);

    /// <summary>
    /// Two of these, each 28 from its side of the 720 wide panel, leave 224 free between them.
    /// </summary>
    private static readonly Vector2 BottomButton = new(220, UiStyle.MinimumHeight);

    public static DetailOnlineLevelController Build(RectTransform parent)
    {
        var panel = ScreenKit.Panel(parent, "DetailOnlineLevelPanel", PanelSize);
        // The cover spans 28 to 316 below the panel's top edge, which leaves 16 above the name
        // line at 332. A taller cover means moving both text lines down.
        var coverRect = panel.CreateChild("LevelCoverImage").Place(new Vector2(0.5f, 1), CoverSize, new Vector2(0, -28));
        var cover = coverRect.AddImage(UiStyle.SkyTop, 8);
        cover.RaycastTarget = false;
        // A child of the cover, so it lies over the cover's own image until it is hidden.
        var placeholder = CoverPlaceholderBuilder.Build(coverRect);
        var name = Line(panel, "LevelNameText", UiStyle.HeadingSize, -332);
        var creator = Line(panel, "LevelCreatorText", UiStyle.BodySize, -384);

        var back = ScreenKit.Button(panel, "BackButton", "back", ButtonColors.Secondary, BottomButton);
        back.IsCancel = true;
        back.RectTransform.Place(new Vector2(0, 0), BottomButton, new Vector2(28, 28));
        var play = ScreenKit.Button(panel, "PlayButton", "play", ButtonColors.Primary, BottomButton);
        play.IsDefault = true;
        play.RectTransform.Place(new Vector2(1, 0), BottomButton, new Vector2(-28, 28));

        // Made after the buttons on purpose: a later sibling lies on top, and so it can catch the
        // presses meant for back and play.
        var loading = Cover(panel, "Loading");
        loading.CreateChild("LoadingText").Stretch(28).Label("loading", UiStyle.HeadingSize);
        var error = Cover(panel, "Error");
        error.CreateChild("ErrorText").Place(new Vector2(0.5f, 0.5f), new Vector2(600, 160), new Vector2(0, 60))
            .Label("online_level_download_error", UiStyle.BodySize);
        var ok = ScreenKit.Button(error, "ErrorOkButton", "ok", ButtonColors.Primary, BottomButton);
        // The error has a single way out, so the one button serves as both the default and the
        // cancel choice.
        ok.IsDefault = ok.IsCancel = true;
        ok.RectTransform.Place(new Vector2(0.5f, 0), BottomButton, new Vector2(0, 28));

        // Attached to the panel's parent, so the controller's object holds the whole panel, covers
        // included.
        return panel.Transform.Parent!.SceneObject.AddComponent(new DetailOnlineLevelController
        {
            BackButton = back,
            PlayButton = play,
            Loading = loading.SceneObject,
            Error = error.SceneObject,
            ErrorOkButton = ok,
            LevelCoverImage = cover,
            LevelNameText = name,
            LevelCreatorText = creator,
            CoverPlaceholder = placeholder,
        });
    }

    private static Text Line(RectTransform panel, string name, float size, float y)
    {
        // The box is 16 taller than the font size. The name at 332 and the author at 384 are 52
        // apart, so the two boxes stay clear of each other up to a heading size of 36.
        var text = panel.CreateChild(name).Place(new Vector2(0.5f, 1), new Vector2(660, size + 16), new Vector2(0, y))
            .AddText("", size, TextAnchor.MiddleCenter).OnDark();
        // Only one line fits the box, so a long name must not wrap into the line below.
        text.WordWrap = false;
        text.RaycastTarget = false;
        return text;
    }

    // Over the whole panel, so nothing under it can be pressed while it shows.
    private static RectTransform Cover(RectTransform panel, string name)
    {
        var cover = panel.CreateChild(name).Stretch();
        cover.AddImage(UiStyle.Overlay, UiStyle.PanelRadius);
        return cover;
    }
}
