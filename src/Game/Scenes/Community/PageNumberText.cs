using System.Globalization;
using Engine;
using Engine.UI;

namespace Cragmoor.Scenes.Community;

/// <summary>Shows "2 / 3" for the browser's page; nothing while there are no pages.</summary>
public sealed class PageNumberText : Component
{
    public CommunityLevelsSceneController Browser { get; set; } = null!;
    public Text Text { get; set; } = null!;

    protected override void LateUpdate() => Text.Content = Browser.PagesCount == 0
        ? ""
        : string.Create(CultureInfo.InvariantCulture, $"{Browser.CurrentSlide + 1} / {Browser.PagesCount}");
}
