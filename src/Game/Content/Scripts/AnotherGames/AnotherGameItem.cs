/*
 * Holds the picture, button and name label of one row; AnotherGamesSceneController fills them
 * after instantiating the row's template.
 */
using Engine;
using Engine.UI;

namespace Cragmoor.AnotherGames;

/// <summary>One entry of the other-games list.</summary>
public sealed class AnotherGameItem : Component
{
    public Image LogoImage { get; set; } = null!;
    public Button Button { get; set; } = null!;
    public Text GameNameText { get; set; } = null!;

    protected override void OnDestroy() => Button.DisposeOnClick();
}
