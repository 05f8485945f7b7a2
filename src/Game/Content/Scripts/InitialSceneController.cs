using Cragmoor.Platform;
using Engine;
using Lumenfold.Components.Ads;

namespace Cragmoor;

/// <summary>
/// The start-up screen: opens the first levels, sets the frame rate, installs the buttons' click sound,
/// starts the ad controllers, the cloud storage client and the cross-promotion request, then goes straight to the main menu.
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
        ButtonClickSound.Install();
        InterstitialAdsController.Instance.Init();
        RewardedAdsController.Instance.Init();
        BannerAdsController.Instance.Init();
        Cragmoor.BuildingGame.FirebaseUtils.Init();
        try
        {
            AndroidUtils.StartAdsMyAppsRequest(BuildSettings.Current.CrossPromotionAddress);
        }
        catch (NativeCallException e)
        {
            Log.Warning($"The cross-promotion request could not be sent: {e.Message}");
        }
    }

    /// <summary>A level to open right after start-up instead of the menu (the command line's --play), or null.</summary>
    public InitialSceneArgument? Argument { get; set; }

    protected override void Start()
    {
        if (Argument?.PlayLevelId is { } id)
        {
            ILevelInfo? level = null;
            try
            {
                level = new LevelAssets().LoadInfo(id);
            }
            catch (InvalidDataException e)
            {
                Log.Error(e.Message);
            }
            if (level == null) Log.Error($"There is no level '{id}'; opening it shows the load error.");
            // A missing level still goes to the level screen: its error alert leads to the menu.
            SceneManager.LoadScene(SceneUtils.LevelScene, new Level.LevelSceneArgument(new LevelArgs(level, LevelMode.Default), Argument.Replay));
            return;
        }
        SceneManager.LoadScene(SceneUtils.MainScene);
    }
}
