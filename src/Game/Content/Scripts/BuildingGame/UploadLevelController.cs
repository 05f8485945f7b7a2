using Engine;
using Engine.UI;

namespace Cragmoor.BuildingGame;

/// <summary>The upload form; the my-levels screen wires its buttons. When hidden it empties its three fields.</summary>
public sealed class UploadLevelController : Component
{
    public Button BackButton { get; set; } = null!;
    public Button UploadButton { get; set; } = null!;
    public Button TermsOfUseButton { get; set; } = null!;

    /// <summary>The busy panel shown while an upload runs.</summary>
    public SceneObject LevelUploadingPanel { get; set; } = null!;

    public Text LevelVerifyProbabilityText { get; set; } = null!;
    public InputField LevelNameInputField { get; set; } = null!;
    public InputField YourNameInputField { get; set; } = null!;
    public InputField ShortDescriptionInputField { get; set; } = null!;

    /// <summary>The fields in the order Tab walks them.</summary>
    public IReadOnlyList<InputField> Fields => [LevelNameInputField, YourNameInputField, ShortDescriptionInputField];

    protected override void OnDisable()
    {
        foreach (var field in Fields) field.Content = "";
        LevelVerifyProbabilityText.Content = "";
    }

    protected override void OnDestroy()
    {
        BackButton.DisposeOnClick();
        UploadButton.DisposeOnClick();
        TermsOfUseButton.DisposeOnClick();
    }
}
