/*
 * Rewrites the page indicator on each LateUpdate from the help's current slide, so nothing has to
 * notify it; Help and Text must be set before then.
 */
using System.Globalization;
using Cragmoor.BuildingGame;
using Engine;
using Engine.UI;

namespace Cragmoor.Scenes.BuildingGame;

/// <summary>Shows "2 / 4" for the slide of the help in view.</summary>
public sealed class SlidePageText : Component
{
    public BuildingGameHelpController Help { get; set; } = null!;
    public Text Text { get; set; } = null!;

    /// <summary>
    /// CurrentSlide counts from zero, so index 1 of four slides reads "2 / 4".
    /// </summary>
    protected override void LateUpdate() =>
        Text.Content = string.Create(CultureInfo.InvariantCulture, $"{Help.CurrentSlide + 1} / {Help.Slides.Count}");
}
