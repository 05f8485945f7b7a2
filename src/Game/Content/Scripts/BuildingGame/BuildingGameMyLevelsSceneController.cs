using System.Collections;
using Cragmoor.Level;
using Cragmoor.Replays;
using Cragmoor.Shell;
using Engine;
using Engine.UI;

namespace Cragmoor.BuildingGame;

/// <summary>
/// "BuildingGameMyLevelsScene", the hub of the editor: the list of the player's levels, creating one
/// (at most ten), and for the selected level opening it in the editor, watching the run that verified
/// it, renaming, deleting (after a question) and uploading it through the form. Every visit reads the
/// levels from disk. The upload itself is <see cref="MyLevelUpload"/>'s.
/// </summary>
public sealed class BuildingGameMyLevelsSceneController : Component
{
    private MyLevelInfo? _selectedLevel;
    private MyLevelItem? _selectedLevelItem;
    private Replay? _selectedReplay;
    private MyLevelUpload _upload = null!;

    public Button BackButton { get; set; } = null!;
    public Button CreateLevelButton { get; set; } = null!;
    public Button HelpButton { get; set; } = null!;
    public SceneTransitionController SceneTransitionController { get; set; } = null!;
    public Text LoadingText { get; set; } = null!;

    /// <summary>The hint shown while the list is empty.</summary>
    public Text EmplyLevelsHelpText { get; set; } = null!;

    /// <summary>Its content holds the rows; the number of its children is the number of rows.</summary>
    public ScrollRect ScrollRect { get; set; } = null!;

    /// <summary>One row: a <see cref="MyLevelItem"/>.</summary>
    public SceneTemplate LevelItem { get; set; } = null!;

    public LevelActionsController LevelActionsController { get; set; } = null!;
    public HelpPanelController HelpPanelController { get; set; } = null!;
    public UploadLevelController UploadLevelController { get; set; } = null!;
    public TermsOfUseBuildingGameController TermsOfUseController { get; set; } = null!;
    public RenameLevelController RenameLevelController { get; set; } = null!;
    public SceneTemplate MessageAlertTemplate { get; set; } = null!;
    public SceneTemplate YesNoAlertTemplate { get; set; } = null!;
    public Canvas Canvas { get; set; } = null!;

    /// <summary>Where an upload goes.</summary>
    public ILevelUploadService UploadService { get; set; } = new MyLevelUploadService();

    /// <summary>Scenes this build has: the editor and the level scene are offered only when they are there.</summary>
    public Func<string, bool> HasScene { get; set; } = SceneManager.IsRegistered;

    /// <summary>The level whose row was tapped last; cleared by the main state.</summary>
    public MyLevelInfo? SelectedLevel => _selectedLevel;

    /// <summary>The rows of the list, in order, without those destroyed this frame.</summary>
    public IReadOnlyList<MyLevelItem> Rows =>
        ScrollRect.Content!.Transform.Children
            .Where(c => !c.SceneObject.IsDestroyRequested)
            .Select(c => c.SceneObject.GetComponent<MyLevelItem>())
            .OfType<MyLevelItem>()
            .ToList();

    protected override void Awake()
    {
        _upload = new MyLevelUpload(this);
        Hide(LevelActionsController, HelpPanelController, UploadLevelController, TermsOfUseController, RenameLevelController);
        EmplyLevelsHelpText.SceneObject.SetActive(false);

        BackButton.OnClick.AddListener(() => Leave(() => SceneManager.LoadScene(SceneUtils.MainScene)));
        HelpButton.OnClick.AddListener(() =>
        {
            HideAll();
            HelpPanelController.SceneObject.SetActive(true);
        });
        HelpPanelController.BackButton.OnClick.AddListener(SetMainState);
        CreateLevelButton.OnClick.AddListener(CreateLevel);

        var actions = LevelActionsController;
        actions.CancelButton.OnClick.AddListener(() => actions.SceneObject.SetActive(false));
        actions.PlayButton.OnClick.AddListener(OpenInEditor);
        actions.WatchVerifyingRunButton.OnClick.AddListener(WatchVerifyingRun);
        actions.RenameButton.OnClick.AddListener(OpenRename);
        actions.DeleteLevelButton.OnClick.AddListener(AskToDelete);
        actions.UploadToServerButton.OnClick.AddListener(() => _upload.OpenForm());

        RenameLevelController.OkButton.OnClick.AddListener(ApplyRename);
        RenameLevelController.CancelButton.OnClick.AddListener(CloseRename);

        UploadLevelController.BackButton.OnClick.AddListener(SetMainState);
        UploadLevelController.UploadButton.OnClick.AddListener(() => _upload.CheckFormAndUpload());
        UploadLevelController.TermsOfUseButton.OnClick.AddListener(() => TermsOfUseController.SceneObject.SetActive(true));
        TermsOfUseController.BackButton.OnClick.AddListener(() => TermsOfUseController.SceneObject.SetActive(false));
    }

    protected override void Start()
    {
        SceneTransitionController.PlayDisappearAnimation();
        MyLevelsUtils.MyLevels(ShowLevels, () => CreateAndShowAlert(StringsManager.Instance().GetString("error_has_occurred")));
    }

    protected override void OnDestroy()
    {
        BackButton.DisposeOnClick();
        CreateLevelButton.DisposeOnClick();
        HelpButton.DisposeOnClick();
    }

    private void ShowLevels(List<MyLevelInfo> levels)
    {
        if (levels.Count == 0)
        {
            EmplyLevelsHelpText.SceneObject.SetActive(true);
            return;
        }
        // By number, as the player made them: the folder's own order changes from one visit to the next.
        foreach (var level in levels.OrderBy(l => l.LevelNumber).ThenBy(l => l.LevelFileName, StringComparer.Ordinal)) CreateLevelItem(level);
        ScrollRectUtils.ScrollToTop(ScrollRect);
    }

    /// <summary>The list with its back, help and create buttons; the selection is cleared.</summary>
    public void SetMainState()
    {
        HideAll();
        BackButton.SceneObject.SetActive(true);
        HelpButton.SceneObject.SetActive(true);
        CreateLevelButton.SceneObject.SetActive(true);
        ScrollRect.SceneObject.SetActive(true);
        StartRoutine(CheckLevelsCountIfNeedDisplayHelp());
        _selectedLevel = null;
        _selectedLevelItem = null;
        _selectedReplay = null;
    }

    public void HideAll()
    {
        BackButton.SceneObject.SetActive(false);
        HelpButton.SceneObject.SetActive(false);
        CreateLevelButton.SceneObject.SetActive(false);
        ScrollRect.SceneObject.SetActive(false);
        EmplyLevelsHelpText.SceneObject.SetActive(false);
        Hide(LevelActionsController, HelpPanelController, UploadLevelController, TermsOfUseController, RenameLevelController);
    }

    /// <summary>Adds the row of <paramref name="level"/> at the end of the list.</summary>
    public MyLevelItem CreateLevelItem(MyLevelInfo level)
    {
        var item = LevelItem.Instantiate<MyLevelItem>(ScrollRect.Content!.Transform);
        item.Init(level);
        item.Button.OnClick.AddListener(() => Select(level, item));
        return item;
    }

    /// <summary>Shows a message with an OK button that closes it.</summary>
    public MessageAlertController CreateAndShowAlert(string message)
    {
        var alert = AlertHost.Show<MessageAlertController>(Canvas, MessageAlertTemplate, SceneTransitionController);
        alert.MessageText.Content = message;
        alert.OkButton.OnClick.AddListener(() => SceneObject.Destroy(alert.SceneObject));
        return alert;
    }

    /// <summary>At the end of the frame, once this frame's deletions are gone: the hint when no row is left.</summary>
    public IEnumerator CheckLevelsCountIfNeedDisplayHelp()
    {
        yield return WaitForEndOfFrame.Instance;
        if (Rows.Count == 0 && ScrollRect.SceneObject.ActiveSelf) EmplyLevelsHelpText.SceneObject.SetActive(true);
    }

    /// <summary>Developer's operation, called by no control: the level gets the map of a random level of the developer's packs.</summary>
    public static bool CreateTestLevelFromCommunity(MyLevelInfo levelInfo) => CommunityTestLevel.CopyRandomLevelOver(levelInfo, Random.Shared);

    private void Select(MyLevelInfo level, MyLevelItem item)
    {
        _selectedLevel = level;
        _selectedLevelItem = item;
        _selectedReplay = !level.IsDamaged && level.Verified && HasScene(SceneUtils.LevelScene) ? VerifyingReplayStore.Load(level) : null;
        var actions = LevelActionsController;
        actions.LevelNameText.Content = item.Title;
        var usable = !level.IsDamaged;
        actions.PlayButton.SceneObject.SetActive(usable);
        actions.WatchVerifyingRunButton.SceneObject.SetActive(_selectedReplay != null);
        actions.RenameButton.SceneObject.SetActive(usable);
        actions.UploadToServerButton.SceneObject.SetActive(usable && !level.Uploaded);
        actions.SceneObject.SetActive(true);
    }

    private void CreateLevel() => MyLevelCreation.CreateNextLevel(Rows.Count, level =>
    {
        CreateLevelItem(level);
        EmplyLevelsHelpText.SceneObject.SetActive(false);
    }, message => CreateAndShowAlert(message));

    private void OpenInEditor()
    {
        if (_selectedLevel is not { IsDamaged: false } level) return;
        Leave(() => SceneManager.LoadScene(SceneUtils.BuildLevelScene, level));
    }

    private void WatchVerifyingRun()
    {
        if (_selectedLevel is not { } level || _selectedReplay is not { } replay) return;
        var argument = new LevelSceneArgument(new LevelArgs(new MyPlayableLevel(level), LevelMode.MyLevel), replay, SceneUtils.BuildingGameMyLevelsScene);
        Leave(() => SceneManager.LoadScene(SceneUtils.LevelScene, argument));
    }

    private void AskToDelete()
    {
        var alert = AlertHost.Show<YesNoAlertController>(Canvas, YesNoAlertTemplate, SceneTransitionController);
        alert.MessageText.Content = StringsManager.Instance().GetString("delete_level_question");
        alert.NoButton.OnClick.AddListener(() => SceneObject.Destroy(alert.SceneObject));
        alert.YesButton.OnClick.AddListener(() =>
        {
            SceneObject.Destroy(alert.SceneObject);
            DeleteSelected();
        });
    }

    private void DeleteSelected()
    {
        if (_selectedLevel is not { } level) return;
        try
        {
            MyLevelsUtils.DeleteLevel(level);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // The row, the selection and the panel stay: the level is still there.
            Log.Warning($"The level '{MyLevelFileNames.Printable(level.LevelFileName)}' could not be deleted: {e.Message}");
            CreateAndShowAlert(StringsManager.Instance().GetString("error_has_occurred"));
            return;
        }
        if (_selectedLevelItem != null) SceneObject.Destroy(_selectedLevelItem.SceneObject);
        SetMainState();
    }

    private void OpenRename()
    {
        if (_selectedLevel is not { IsDamaged: false } level) return;
        var field = RenameLevelController.NameInputField;
        field.CharacterLimit = MyLevelTitles.MaxNameLength;
        field.Content = MyLevelTitles.Title(level);
        // In place of the actions panel, which comes back when the dialog closes.
        LevelActionsController.SceneObject.SetActive(false);
        RenameLevelController.SceneObject.SetActive(true);
        field.ActivateInputField();
    }

    private void ApplyRename()
    {
        if (_selectedLevel is not { } level) return;
        var entered = MyLevelTitles.Name(RenameLevelController.NameInputField.Content);
        var oldName = level.LevelName;
        level.LevelName = null;
        // The default title typed back (or nothing at all) leaves the level without a name of its own.
        level.LevelName = entered == MyLevelTitles.Title(level) ? null : entered;
        try
        {
            MyLevelsUtils.CreateLevelInfoFile(level);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            level.LevelName = oldName;
            Log.Warning($"The level '{MyLevelFileNames.Printable(level.LevelFileName)}' could not be renamed: {e.Message}");
            CreateAndShowAlert(StringsManager.Instance().GetString("error_has_occurred"));
            return;
        }
        _selectedLevelItem?.UpdateTitle(level);
        LevelActionsController.LevelNameText.Content = MyLevelTitles.Title(level);
        CloseRename();
    }

    private void CloseRename()
    {
        RenameLevelController.SceneObject.SetActive(false);
        LevelActionsController.SceneObject.SetActive(true);
    }

    private void Leave(Action load) => SceneTransitionController.PlayAppearAnimation(() =>
    {
        LoadingText.SceneObject.SetActive(true);
        load();
    });

    private static void Hide(params Component[] panels)
    {
        foreach (var panel in panels) panel.SceneObject.SetActive(false);
    }
}
