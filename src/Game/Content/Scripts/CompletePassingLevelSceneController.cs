/*
 * Offers two ways out, both through Leave, which plays the covering transition and requests the
 * chosen scene only from its callback. Awake wires the buttons, Start uncovers the screen, and
 * OnDestroy removes the click listeners.
 */
using Engine;
using Engine.UI;

namespace Cragmoor;

/// <summary>The end of the series: back to the menu, or on to building levels.</summary>
public sealed class CompletePassingLevelSceneController : Component
{
    public SceneTransitionController SceneTransitionController { get; set; } = null!;
    public Button ContinueButton { get; set; } = null!;
    public Button BuildYourLevelButton { get; set; } = null!;
    public Text LoadingText { get; set; } = null!;

    protected override void Awake()
    {
        ContinueButton.OnClick.AddListener(() => Leave(SceneUtils.MainScene));
        BuildYourLevelButton.OnClick.AddListener(() => Leave(SceneUtils.BuildingGameMyLevelsScene));
    }

    protected override void Start() => SceneTransitionController.PlayDisappearAnimation();

    private void Leave(string scene) => SceneTransitionController.PlayAppearAnimation(() =>
    {
        // Comes before the load request, so the loading text is already active when the scene
        // change begins.
        LoadingText.SceneObject.SetActive(true);
        SceneManager.LoadScene(scene);
    });

    protected override void OnDestroy()
    {
        ContinueButton.DisposeOnClick();
        BuildYourLevelButton.DisposeOnClick();
    }
}
