#pragma warning disable IDE1006 // member names are the scene's field names

using Engine;
using Engine.UI;

namespace Cragmoor.BuildingGame;

/// <summary>The editor's verify button with the level's verification status on it: green "verified" or yellow "not verified".</summary>
public sealed class VerifyLevelButtonController : Component
{
    public static readonly Color VerifiedColor = new(0, 1, 0, 1);
    public static readonly Color NotVerifiedColor = new(1, 0.92156863f, 0.015686275f, 1);

    public Text status = null!;
    public Button button = null!;

    /// <summary>The status shown.</summary>
    public bool _verified;

    public bool Verified => _verified;

    protected override void Awake() => _UpdateStatusInternal(_verified);

    protected override void OnDestroy() => button.DisposeOnClick();

    /// <summary>Shows the status of <paramref name="level"/> when it differs from the one shown.</summary>
    public void UpdateStatus(MyLevelInfo? level)
    {
        if (level != null && level.Verified != _verified) _UpdateStatusInternal(level.Verified);
    }

    public void _UpdateStatusInternal(bool verified)
    {
        _verified = verified;
        status.Content = StringsManager.Instance().GetString(verified ? "verify_status_verified" : "verify_status_not_verified");
        status.Color = verified ? VerifiedColor : NotVerifiedColor;
    }
}
