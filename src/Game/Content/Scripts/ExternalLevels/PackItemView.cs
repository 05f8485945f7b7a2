#pragma warning disable IDE1006 // PackInfo keeps the name the screen's design gives it

using Cragmoor.Screen.ExternalCommunityLevels;
using Engine;
using Engine.UI;

namespace Cragmoor;

/// <summary>One pack of the downloadable catalogue: its title, and whether it is installed or has an update.</summary>
public sealed class PackItemView : Component
{
    public Button Button { get; set; } = null!;
    public Text TitleText { get; set; } = null!;

    /// <summary>"Installed" or "Update available"; empty for a pack not on this device. May be none.</summary>
    public Text? StatusText { get; set; }

    public PackInfo? PackInfo { get; set; }

    public Color InstalledColour { get; set; } = Color.FromHex("#2E7D32");

    public Color UpdateColour { get; set; } = Color.FromHex("#C75B00");

    /// <summary>Shows <paramref name="pack"/>.</summary>
    public void Init(PackInfo pack)
    {
        PackInfo = pack;
        UpdateCell();
    }

    /// <summary>Shows the pack's title, when a pack is set.</summary>
    public void UpdateCell()
    {
        if (PackInfo != null) TitleText.Content = PackInfo.name ?? "";
    }

    /// <summary>Says whether the pack is installed or has an update; nothing for a pack not on this device.</summary>
    public void ShowStatus(DetailPackScreenState.PackState state)
    {
        if (StatusText == null) return;
        StatusText.Content = state switch
        {
            DetailPackScreenState.PackState.Loaded => StringsManager.Instance().GetString("pack_status_installed"),
            DetailPackScreenState.PackState.CanBeUpdated => StringsManager.Instance().GetString("pack_status_update"),
            _ => "",
        };
        StatusText.Color = state == DetailPackScreenState.PackState.CanBeUpdated ? UpdateColour : InstalledColour;
    }

    protected override void OnDestroy() => Button.DisposeOnClick();
}
