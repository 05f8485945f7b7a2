/*
 * Follows a rewarded video from a screen's button to the reward it receives. A press checks
 * IsReady and calls Show, and the controller raises ShowResultFinishedEvent, which the screen
 * counts in Rewards; a press with nothing ready counts in Refusals. StartScreen registers the
 * scene as a factory, so loading it again builds a new screen that checks the load anew. The tests
 * choose the fill mode before Init so that it already applies to the first load.
 */
using Cragmoor.Tests.Support;
using Engine;
using Engine.UI;
using Lumenfold.Components.Ads;

namespace Cragmoor.Tests.Lumenfold.Ads;

/// <summary>The rewarded video as a screen uses it: listen and check the load at creation, show on request, stop listening at the end.</summary>
public sealed class RewardedAdsControllerTests : IDisposable
{
    private const string SceneName = "RewardedVideoTestScene";

    private readonly AdsWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A screen that offers a video: it counts the rewards it receives.</summary>
    private sealed class WatchVideoScreen : Component
    {
        public int Rewards { get; private set; }

        public int Refusals { get; private set; }

        public Button WatchButton { get; set; } = null!;

        protected override void Awake()
        {
            RewardedAdsController.Instance.ShowResultFinishedEvent.AddListener(ShowResultFinishedHandle);
            RewardedAdsController.Instance.CheckLoad();
        }

        /// <summary>
        /// Readiness is checked at each press and not once at creation, so a video that finishes
        /// loading later can be shown by the same button.
        /// </summary>
        protected override void Start() => WatchButton.OnClick.AddListener(() =>
        {
            if (RewardedAdsController.Instance.IsReady()) RewardedAdsController.Instance.Show();
            else Refusals++;
        });

        /// <summary>
        /// The controller outlives the screen, so the handler must be removed here. Otherwise the
        /// second screen in the reload test would bring the listener count to 2 and a destroyed
        /// screen would go on counting rewards.
        /// </summary>
        protected override void OnDestroy()
        {
            RewardedAdsController.Instance.ShowResultFinishedEvent.RemoveListener(ShowResultFinishedHandle);
            WatchButton.OnClick.RemoveAllListeners();
        }

        private void ShowResultFinishedHandle() => Rewards++;
    }

    /// <summary>
    /// Single throws unless exactly one screen exists, so each use also checks that an earlier
    /// screen is gone.
    /// </summary>
    private static WatchVideoScreen Screen() => World.Current.FindAll<WatchVideoScreen>().Single();

    private void StartScreen()
    {
        SceneManager.Register(SceneName, () =>
        {
            var canvas = UiFactory.CreateCanvas("Canvas");
            var button = canvas.CreateButton("WatchButton", "Watch");
            new SceneObject("Controller").AddComponent(new WatchVideoScreen { WatchButton = button });
        });
        SceneManager.Register("EmptyScene", () => { });
        _world.Engine.Runtime.StartScene(SceneName);
    }

    [Fact]
    public void A_video_watched_to_the_end_raises_the_finished_event_once()
    {
        _world.Network.SetFillMode(Cragmoor.Platform.Ads.AdKind.Rewarded, Cragmoor.Platform.Ads.AdFillMode.AlwaysFill);
        RewardedAdsController.Instance.Init(); // start-up
        StartScreen();
        var screen = Screen();

        _world.Engine.Runtime.RunUntil(RewardedAdsController.Instance.IsReady);
        screen.WatchButton.Press();
        // The view is captured while this video is on screen. After it closes, the controller
        // holds the next ad, and RewardedAd would no longer lead to this one.
        var video = YandexRewardedAdsController.Instance.RewardedAd!.View!;
        _world.Engine.Runtime.RunUntil(() => screen.Rewards > 0);
        Assert.True(video.Progress >= 1);
        Assert.True(RewardedAdsController.Instance.IsReady()); // still on screen
        _world.Seconds(2);
        // Closing starts the next load, and the 2 seconds after it let that load finish. Rewards
        // must still be 1 then, so neither the close nor the wait may raise the event again.
        video.CloseButton.Press();
        _world.Seconds(2);

        Assert.Equal(1, screen.Rewards);
        Assert.Equal(0, screen.Refusals);
        Assert.True(RewardedAdsController.Instance.IsReady()); // the next one has loaded
    }

    [Fact]
    public void With_no_video_the_screen_refuses_and_a_new_screen_starts_a_new_load()
    {
        _world.Network.SetFillMode(Cragmoor.Platform.Ads.AdKind.Rewarded, Cragmoor.Platform.Ads.AdFillMode.AlwaysFail);
        RewardedAdsController.Instance.Init();
        StartScreen();
        // Waiting for the load to fail first makes the refusal the result of a failed load and not
        // of one still pending.
        _world.AwaitLoad();

        Screen().WatchButton.Press();
        Assert.Equal(1, Screen().Refusals);
        _world.Network.SetFillMode(Cragmoor.Platform.Ads.AdKind.Rewarded, Cragmoor.Platform.Ads.AdFillMode.AlwaysFill);
        // Passing through an empty scene, with a frame for each change, destroys the old screen
        // before the new one is created. The fill mode has already been switched, so the load
        // started by the new screen succeeds.
        SceneManager.LoadScene("EmptyScene");
        _world.Engine.Frame();
        SceneManager.LoadScene(SceneName); // the screen again: it checks the load at creation
        _world.Engine.Frame();
        _world.AwaitLoad();

        Assert.True(RewardedAdsController.Instance.IsReady());
        Assert.Equal(1, RewardedAdsController.Instance.ShowResultFinishedEvent.ListenerCount); // the old screen let go
    }
}
