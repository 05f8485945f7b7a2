using Cragmoor.Platform;
using Engine;
using Lumenfold.Components.Ads;

namespace Cragmoor;

/// <summary>
/// The start-up screen: opens the first levels, sets the frame rate, starts the ad controllers and the
/// cross-promotion request, then goes straight to the main menu.
/// </summary>
public sealed class InitialSceneController : Component
{
    /// <summary>Frames per second the game aims at.</summary>
    public const int TargetFrameRate = 60;

    protected override void Awake()
    {
        foreach (var id in GameConfig.Instance.InitialLevelsIds)
            if (!LevelsManagerUtils.HasAvailable(id)) LevelsManagerUtils.UnlockLevel(id);
        Application.TargetFrameRate = TargetFrameRate;
        InterstitialAdsController.Instance.Init();
        RewardedAdsController.Instance.Init();
        BannerAdsController.Instance.Init();
        try
        {
            AndroidUtils.StartAdsMyAppsRequest(BuildSettings.Current.CrossPromotionAddress);
        }
        catch (NativeCallException e)
        {
            Log.Warning($"The cross-promotion request could not be sent: {e.Message}");
        }
    }

    protected override void Start() => SceneManager.LoadScene(SceneUtils.MainScene);
}
