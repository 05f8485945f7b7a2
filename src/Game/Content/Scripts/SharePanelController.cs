using System.Globalization;
using Cragmoor.Platform;
using Engine;
using Engine.UI;

namespace Cragmoor;

/// <summary>
/// The share panel: the generic share and one button per social application that is installed. Which
/// ones are installed is asked once per process; the owning screen wires <see cref="BackButton"/>.
/// </summary>
public sealed class SharePanelController : Component
{
    public Button BackButton { get; set; } = null!;
    public Button ShareButton { get; set; } = null!;
    public Button SharefacebookButton { get; set; } = null!;
    public Button ShareVKButton { get; set; } = null!;
    public Button ShareOdnoklassnikiButton { get; set; } = null!;

    /// <summary>The game's store page, the link every share carries.</summary>
    public static string StoreLink =>
        string.Format(CultureInfo.InvariantCulture, BuildSettings.Current.StorePageAddress, BuildSettings.Current.ApplicationId);

    protected override void Awake()
    {
        BackButton.IsCancel = true;
        SharefacebookButton.SceneObject.SetActive(false);
        ShareVKButton.SceneObject.SetActive(false);
        ShareOdnoklassnikiButton.SceneObject.SetActive(false);
        ShareAvailability.Check();
    }

    protected override void Start()
    {
        var text = StringsManager.Instance().GetString("share_text") + " " + StoreLink;
        ShareButton.OnClick.AddListener(() => SharePlugin.Share(text, null));
        Wire(ShareAvailability.IsVkAvailable, ShareVKButton, text, ShareAvailability.VkPackage);
        Wire(ShareAvailability.IsOkAvailable, ShareOdnoklassnikiButton, text, ShareAvailability.OkPackage);
        // The Facebook app takes a link only; any text with it is dropped.
        Wire(ShareAvailability.IsFacebookAvailable, SharefacebookButton, StoreLink, ShareAvailability.FacebookPackage);
    }

    private static void Wire(bool? available, Button button, string text, string package)
    {
        if (available != true) return;
        button.SceneObject.SetActive(true);
        button.OnClick.AddListener(() => SharePlugin.Share(text, package));
    }

    protected override void OnDestroy()
    {
        BackButton.DisposeOnClick();
        ShareButton.DisposeOnClick();
        SharefacebookButton.DisposeOnClick();
        ShareVKButton.DisposeOnClick();
        ShareOdnoklassnikiButton.DisposeOnClick();
    }
}
