/*
 * Lays out the details of one level inside a panel of fixed size and returns the controller that
 * holds its widgets. Build places the picture column first, derives the text column from its
 * width, then adds the buttons; Line makes the text fields. Those fields start empty and the lock
 * cover starts inactive, so no level's data shows until it is filled in through the controller's
 * references.
 */
using System.Numerics;
using Cragmoor.Scenes.Shell;
using Engine.UI;

namespace Cragmoor.Scenes.Community;

/// <summary>The detail panel of a community level: picture and availability on the left, number, name and author on the right, back and play at the bottom right.</summary>
public static class DetailCommunityLevelBuilder
{
    private static readonly Vector2 PanelSize = new(780, 400);
    private static readonly Vector2 LogoSize = new(352, 198);

    public static DetailCommunityLevelController Build(RectTransform parent)
    {
        var panel = ScreenKit.Panel(parent, "DetailCommunityLevel", PanelSize);
        var logoRect = panel.CreateChild("LogoImage").Place(new Vector2(0, 1), LogoSize, new Vector2(28, -28));
        var logo = logoRect.AddImage(UiStyle.SkyTop, 10);
        logo.RaycastTarget = false;
        var lockCover = LockBadge.Cover(logoRect, 80, 10);
        var status = Line(panel, "AvailableStatusText", new Vector2(28, -28 - LogoSize.Y - 10), new Vector2(LogoSize.X, 40), UiStyle.BodySize, TextAnchor.MiddleCenter);

        // Left margin 28, picture 352 and gap 28 start the text at 388, leaving 780 - 388 - 28 =
        // 364 for its width. The 352 repeats LogoSize.X because a const cannot read a static
        // readonly field, so change both together.
        const float column = 28 + 352 + 28;
        var width = PanelSize.X - column - 28;
        var title = Line(panel, "TitleText", new Vector2(column, -28), new Vector2(width, 52), UiStyle.HeadingSize, TextAnchor.MiddleLeft);
        var name = Line(panel, "LevelNameText", new Vector2(column, -96), new Vector2(width, 64), UiStyle.BodySize, TextAnchor.UpperLeft);
        var creator = Line(panel, "CreatorNameText", new Vector2(column, -168), new Vector2(width, 64), UiStyle.BodySize, TextAnchor.UpperLeft);

        var play = ScreenKit.Button(panel, "PlayButton", "play", ButtonColors.Primary, UiStyle.PrimaryButton);
        play.RectTransform.Place(new Vector2(1, 0), UiStyle.PrimaryButton, new Vector2(-28, 28));
        // The controller names the label by the level's state ("play" or "unlock").
        var playLabel = ScreenKit.LabelOf(play);
        playLabel.SceneObject.GetComponent<LocalizedText>()!.Enabled = false;
        var backSize = new Vector2(180, UiStyle.MinimumHeight);
        var back = ScreenKit.Button(panel, "BackButton", "back", ButtonColors.Secondary, backSize);
        // Measured from the panel's right edge: the margin, the play button's width and one
        // spacing, which puts back just left of play.
        back.RectTransform.Place(new Vector2(1, 0), backSize, new Vector2(-28 - UiStyle.PrimaryButton.X - UiStyle.ColumnSpacing, 28));

        // The controller goes on the parent of the rect that ScreenKit.Panel returns, so it
        // belongs to the object around the panel and not to the panel itself.
        return panel.Transform.Parent!.SceneObject.AddComponent(new DetailCommunityLevelController
        {
            BackButton = back,
            PlayButton = play,
            PlayButtonText = playLabel,
            TitleText = title,
            LevelNameText = name,
            CreatorNameText = creator,
            AvailableStatusText = status,
            LogoImage = logo,
            LockCover = lockCover,
        });
    }

    private static Text Line(RectTransform panel, string name, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment)
    {
        var text = panel.CreateChild(name).Place(new Vector2(0, 1), size, position).AddText("", fontSize, alignment).OnDark();
        text.RaycastTarget = false;
        return text;
    }
}
