/*
 * Fills a scroll list with one item per entry of Packs and sends both ways out, an item tap and
 * the back button, through the same covering transition. Awake wires the back button; Start
 * rebuilds the list and then uncovers the screen, so Packs and the scene references must be set
 * before Start runs. Leave hands the scene load to the transition as a callback instead of loading
 * at once.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace Cragmoor;

/// <summary>The level packs that ship with the game; a tap opens the community browser on that pack.</summary>
public sealed class CommunityLevelsPacksController : Component
{
    public Button BackButton { get; set; } = null!;
    public SceneTransitionController SceneTransitionController { get; set; } = null!;
    public Text LoadingText { get; set; } = null!;
    public ScrollRect ScrollRect { get; set; } = null!;
    public SceneTemplate PackItem { get; set; } = null!;
    public LevelsPackInfo[] Packs { get; set; } = [];

    /// <summary>The items shown, in order.</summary>
    public IReadOnlyList<LocalPackItem> Items =>
        ScrollRect.Content!.Transform.Children
            .Where(c => !c.SceneObject.IsDestroyRequested)
            .Select(c => c.SceneObject.GetComponent<LocalPackItem>())
            .OfType<LocalPackItem>()
            .ToList();

    protected override void Awake() =>
        BackButton.OnClick.AddListener(() => Leave(() => SceneManager.LoadScene(SceneUtils.MainScene)));

    protected override void Start()
    {
        var content = ScrollRect.Content!;
        // Walks a ToArray copy, so destroying children cannot disturb the enumeration.
        foreach (var child in content.Transform.Children.ToArray()) SceneObject.Destroy(child.SceneObject);
        foreach (var pack in Packs)
        {
            var item = PackItem.Instantiate<LocalPackItem>(content.Transform);
            item.TitleText.Content = pack.Name;
            if (item.LevelsCountText != null)
                item.LevelsCountText.Content = string.Format(CultureInfo.InvariantCulture, StringsManager.Instance().GetString("levels_count", "{0}"), pack.Levels.Levels.Length);
            // An empty pack has no first level, so its item keeps the template's picture and
            // colour.
            if (item.LogoImage != null && pack.Levels.Levels.FirstOrDefault()?.logoSprite() is { } logo)
            {
                item.LogoImage.Sprite = logo;
                item.LogoImage.Color = Color.White;
            }
            // The loop variable is new in each pass, so each listener opens its own pack.
            item.Button.OnClick.AddListener(() => Leave(() =>
                CommunityLevelsSceneController.Open(pack.Levels, pack.Name, SceneUtils.CommunityLevelsPacksScene)));
        }
        ScrollRectUtils.ScrollToTop(ScrollRect);
        SceneTransitionController.PlayDisappearAnimation();
    }

    private void Leave(Action load) => SceneTransitionController.PlayAppearAnimation(() =>
    {
        // Turned on before load runs, so the text is already active when the scene change is
        // requested.
        LoadingText.SceneObject.SetActive(true);
        load();
    });

    protected override void OnDestroy() => BackButton.DisposeOnClick();
}
