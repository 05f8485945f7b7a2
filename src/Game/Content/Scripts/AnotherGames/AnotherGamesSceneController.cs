/*
 * Fills a scrolling list with one row per game that has an Android package name, and leads back to
 * the main scene. Awake wires the back button; Start empties the list, builds the rows from Games,
 * scrolls to the top and only then uncovers the screen. LoadGames parses the packaged JSON but
 * only returns the result, so Games has to be assigned separately.
 */
using System.Text.Json;
using Engine;
using Engine.UI;

namespace Cragmoor.AnotherGames;

/// <summary>The screen listing the studio's other games; each opens its store page.</summary>
public sealed class AnotherGamesSceneController : Component
{
    /// <summary>The packaged list of games.</summary>
    [PackagedResource]
    public const string GamesResource = "AnotherGames";

    public Button BackButton { get; set; } = null!;
    public Text LoadingText { get; set; } = null!;
    public SceneTransitionController SceneTransitionController { get; set; } = null!;
    public ScrollRect ScrollRect { get; set; } = null!;
    public SceneTemplate ItemTemplate { get; set; } = null!;
    /// <summary>
    /// Read once, in Start: a list assigned later adds no rows.
    /// </summary>
    public IReadOnlyList<AnotherGameData> Games { get; set; } = [];

    /// <summary>Reads the packaged list; a missing or broken list gives none (and a logged warning).</summary>
    public static IReadOnlyList<AnotherGameData> LoadGames()
    {
        var text = Resources.LoadText(GamesResource);
        if (text == null) return [];
        try
        {
            // The JSON text "null" parses without an exception but yields null, so it too becomes
            // an empty list.
            return JsonSerializer.Deserialize<List<AnotherGameData>>(text) ?? [];
        }
        catch (JsonException e)
        {
            Log.Warning($"The list of other games could not be read: {e.Message}");
            return [];
        }
    }

    /// <summary>
    /// The scene loads in the animation's callback, so the cover is up before the main scene
    /// replaces this one.
    /// </summary>
    protected override void Awake() => BackButton.OnClick.AddListener(() => SceneTransitionController.PlayAppearAnimation(() =>
    {
        LoadingText.SceneObject.SetActive(true);
        SceneManager.LoadScene(SceneUtils.MainScene);
    }));

    protected override void Start()
    {
        var content = ScrollRect.Content!;
        // ToArray takes a snapshot, so the loop does not depend on Children staying unchanged
        // while its objects are destroyed.
        foreach (var child in content.Transform.Children.ToArray()) SceneObject.Destroy(child.SceneObject);
        foreach (var game in Games)
        {
            // The package name is what a tap opens, so an entry with only an IosAppId gets no row.
            if (string.IsNullOrEmpty(game.AndroidPackage)) continue;
            var item = ItemTemplate.Instantiate<AnotherGameItem>(content.Transform);
            item.GameNameText.Content = game.GameName;
            if (!string.IsNullOrEmpty(game.GameLogo)) item.LogoImage.Texture = Resources.LoadTexture(game.GameLogo);
            var package = game.AndroidPackage;
            item.Button.OnClick.AddListener(() => AndroidUtils.OpenInGooglePlay(package));
        }
        ScrollRectUtils.ScrollToTop(ScrollRect);
        SceneTransitionController.PlayDisappearAnimation();
    }

    protected override void OnDestroy() => BackButton.DisposeOnClick();
}
