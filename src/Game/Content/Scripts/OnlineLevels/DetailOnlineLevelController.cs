using System.Reactive.Disposables;
using Engine;
using Engine.UI;
using OnlineLevel = Cragmoor.OnlineLevels.OnlineLevelsContentState.Content.Level;

namespace Cragmoor.OnlineLevels;

/// <summary>
/// The panel of one online level over the list: its cover, name and author, and the play button that
/// downloads the map (or takes it from the run's cache) and starts it in the level scene.
/// </summary>
public sealed class DetailOnlineLevelController : Component
{
    private OnlineLevel? _level;
    private OnlineLevelDownloader? _levelDownloader;
    private SceneTransitionController? _sceneTransitionController;
    private Action? _onPlayLevel;
    private IDisposable _coverDisposable = Disposable.Empty;
    private IDisposable _downloadDisposable = Disposable.Empty;

    public Button BackButton { get; set; } = null!;
    public Button PlayButton { get; set; } = null!;

    /// <summary>Covers the panel while the map downloads.</summary>
    public SceneObject Loading { get; set; } = null!;

    /// <summary>Says the download failed; <see cref="ErrorOkButton"/> closes it.</summary>
    public SceneObject Error { get; set; } = null!;

    public Button ErrorOkButton { get; set; } = null!;
    public Image LevelCoverImage { get; set; } = null!;
    public Text LevelNameText { get; set; } = null!;
    public Text LevelCreatorText { get; set; } = null!;

    /// <summary>The picture shown until the first cover arrives.</summary>
    public SceneObject? CoverPlaceholder { get; set; }

    /// <summary>The level shown, or null while the panel is hidden.</summary>
    public OnlineLevel? ShownLevel => _level;

    protected override void Awake()
    {
        Error.SetActive(false);
        Loading.SetActive(false);
        ErrorOkButton.OnClick.AddListener(() => Error.SetActive(false));
        BackButton.OnClick.AddListener(Hide);
        PlayButton.OnClick.AddListener(Play);
    }

    public void Init(OnlineLevelDownloader levelDownloader, Action onPlayLevel, SceneTransitionController sceneTransitionController)
    {
        _levelDownloader = levelDownloader;
        _onPlayLevel = onPlayLevel;
        _sceneTransitionController = sceneTransitionController;
    }

    /// <summary>Opens the panel on <paramref name="level"/>; the previous cover stays until the level's own arrives.</summary>
    public void Show(OnlineLevel level)
    {
        var strings = StringsManager.Instance();
        LevelNameText.Content = strings.GetString("level_name_short") + ": " + level.name;
        LevelCreatorText.Content = strings.GetString("creator") + ": " + level.author;
        _level = level;
        SceneObject.SetActive(true);
        _coverDisposable.Dispose();
        _coverDisposable = level.cover.Subscribe(ShowCover, static _ => { });
    }

    public void Hide()
    {
        _level = null;
        SceneObject.SetActive(false);
    }

    protected override void OnDisable() => _coverDisposable.Dispose();

    protected override void OnDestroy()
    {
        _coverDisposable.Dispose();
        _downloadDisposable.Dispose();
        BackButton.DisposeOnClick();
        PlayButton.DisposeOnClick();
        ErrorOkButton.DisposeOnClick();
    }

    private void ShowCover(Sprite sprite)
    {
        LevelCoverImage.Sprite = sprite;
        LevelCoverImage.Color = Color.White;
        CoverPlaceholder?.SetActive(false);
    }

    private void Play()
    {
        if (_levelDownloader == null || _level == null || _sceneTransitionController == null) return;
        var level = _level;
        var transition = _sceneTransitionController;
        var onPlayLevel = _onPlayLevel;
        _downloadDisposable.Dispose();
        Loading.SetActive(true);
        // The downloader answers on the main thread, from the cache file at once or from the server later.
        _downloadDisposable = _levelDownloader.Download(level.id).Subscribe(
            json => transition.PlayAppearAnimation(() =>
            {
                onPlayLevel?.Invoke();
                SceneUtils.LoadLevelScene(new OnlinePlayableLevel(json), LevelMode.Online);
            }),
            e =>
            {
                Log.Warning($"Online level {level.id} could not be downloaded: {e.Message}");
                Loading.SetActive(false);
                Error.SetActive(true);
            });
    }
}
