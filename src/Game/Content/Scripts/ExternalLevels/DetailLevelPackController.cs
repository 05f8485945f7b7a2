using System.Globalization;
using System.Text;
using Cragmoor.Screen.ExternalCommunityLevels;
using Engine;
using Engine.UI;
using static Cragmoor.Screen.ExternalCommunityLevels.DetailPackScreenState;

namespace Cragmoor;

/// <summary>
/// The detail panel of one catalogue pack: its name and state, the buttons that fit it (download; or
/// play and delete, and update when a newer version is out), and over them the running download or
/// installation with its progress bar, the error of a failed one, or the changes of an update waiting
/// to be applied. Draws one <see cref="DetailPackScreenState"/> at a time.
/// </summary>
public sealed class DetailLevelPackController : Component
{
    public Button BackButton { get; set; } = null!;
    public Button PlayButton { get; set; } = null!;
    public Button CloseErrorMessageButton { get; set; } = null!;
    public Button DownloadPackButton { get; set; } = null!;
    public Button UpdatePackButton { get; set; } = null!;
    public Button DeletePackButton { get; set; } = null!;
    public Text ErrorMessageText { get; set; } = null!;
    public Text PackNameText { get; set; } = null!;
    public Text ProgressText { get; set; } = null!;
    public Text LoadingTitleText { get; set; } = null!;
    public SceneObject LoadingIndicator { get; set; } = null!;
    public SceneObject ErrorLoadingPanel { get; set; } = null!;

    /// <summary>"Installed", "Update available" or "Not downloaded yet".</summary>
    public Text StatusText { get; set; } = null!;

    /// <summary>The filled part of the progress bar; its right anchor follows the percentage.</summary>
    public RectTransform ProgressBarFill { get; set; } = null!;

    /// <summary>Stops the download or installation.</summary>
    public Button CancelLoadingButton { get; set; } = null!;

    /// <summary>The changes of a downloaded update, with apply and cancel.</summary>
    public SceneObject UpdatePreviewPanel { get; set; } = null!;

    public Text ChangesText { get; set; } = null!;
    public Button ApplyUpdateButton { get; set; } = null!;
    public Button CancelUpdateButton { get; set; } = null!;

    private PackInfo? _packInfo;
    private IDisposable? _progressSubscription;

    /// <summary>The pack shown, or none before the first state.</summary>
    public PackInfo? Pack => _packInfo;

    public void Bind(DetailPackScreenState state)
    {
        _packInfo = state.Pack;
        PackNameText.Content = state.packName;
        StatusText.Content = T(state.packState switch
        {
            PackState.Loaded => "pack_status_installed",
            PackState.CanBeUpdated => "pack_status_update",
            _ => "pack_status_not_installed",
        });

        Show(PlayButton, false);
        Show(DownloadPackButton, false);
        Show(UpdatePackButton, false);
        switch (state.packState)
        {
            case PackState.NotLoaded:
                Show(DownloadPackButton, true);
                Show(DeletePackButton, false);
                break;
            case PackState.Loaded:
                Show(PlayButton, true);
                Show(DeletePackButton, true);
                break;
            case PackState.CanBeUpdated:
                Show(PlayButton, true);
                Show(UpdatePackButton, true);
                Show(DeletePackButton, true);
                break;
        }

        _progressSubscription?.Dispose();
        _progressSubscription = null;
        LoadingIndicator.SetActive(false);
        ErrorLoadingPanel.SetActive(false);
        UpdatePreviewPanel.SetActive(false);
        switch (state.State)
        {
            case DefaultState:
                break;
            case ErrorState error:
                ErrorLoadingPanel.SetActive(true);
                ErrorMessageText.Content = error.Message;
                break;
            case LoadingState loading:
                LoadingIndicator.SetActive(true);
                LoadingTitleText.Content = T(loading.Phase == LoadingPhase.Installing ? "pack_installing" : "pack_downloading");
                _progressSubscription = loading.Progress.Subscribe(ShowProgress);
                break;
            case UpdatePreviewState preview:
                UpdatePreviewPanel.SetActive(true);
                ChangesText.Content = Describe(preview);
                break;
            default:
                throw new ArgumentException($"The detail panel cannot show {state.State.GetType().Name}.", nameof(state));
        }
    }

    /// <summary>A percentage as the panel writes it: one digit after the point, then "%".</summary>
    public static string FormatProgress(float percent) => percent.ToString("0.0", CultureInfo.InvariantCulture) + "%";

    /// <summary>The lines of an update's changes: the new, changed and removed levels by title, or that the levels stay as they are.</summary>
    public static string Describe(UpdatePreviewState preview)
    {
        var changes = preview.Changes;
        if (changes.IsEmpty) return T("update_no_level_changes");
        var text = new StringBuilder();
        Line(text, "update_added_levels", changes.Added, preview);
        Line(text, "update_changed_levels", changes.Changed, preview);
        Line(text, "update_removed_levels", changes.Removed, preview);
        text.Append('\n').Append(T("update_keeps_progress"));
        return text.ToString();
    }

    protected override void OnDestroy()
    {
        _progressSubscription?.Dispose();
        BackButton.DisposeOnClick();
        PlayButton.DisposeOnClick();
        CloseErrorMessageButton.DisposeOnClick();
        DownloadPackButton.DisposeOnClick();
        UpdatePackButton.DisposeOnClick();
        DeletePackButton.DisposeOnClick();
        CancelLoadingButton.DisposeOnClick();
        ApplyUpdateButton.DisposeOnClick();
        CancelUpdateButton.DisposeOnClick();
    }

    private void ShowProgress(float percent)
    {
        ProgressText.Content = FormatProgress(percent);
        var fill = ProgressBarFill;
        fill.AnchorMax = new System.Numerics.Vector2(Math.Clamp(percent, 0, 100) / 100f, fill.AnchorMax.Y);
    }

    private static void Line(StringBuilder text, string key, IReadOnlyList<string> ids, UpdatePreviewState preview)
    {
        if (ids.Count == 0) return;
        var names = string.Join(", ", ids.Select(preview.NameOf));
        text.Append(string.Format(CultureInfo.InvariantCulture, T(key), ids.Count, names)).Append('\n');
    }

    private static void Show(Button button, bool shown) => button.SceneObject.SetActive(shown);

    private static string T(string key) => StringsManager.Instance().GetString(key, key);
}
