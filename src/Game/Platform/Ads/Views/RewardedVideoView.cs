using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Cragmoor.Platform.Ads;

/// <summary>
/// The rewarded "video": a few seconds of blocks hopping across the sky with a progress bar. The
/// reward comes when the bar is full; the close button is there from the start, and closing before
/// the end earns nothing.
/// </summary>
public sealed class RewardedVideoView : Component
{
    private const float TrackWidth = 900;

    private readonly List<RectTransform> _blocks = new();
    private Action? _rewarded;
    private Action? _closed;
    private RectTransform _fill = null!;
    private Text _countdown = null!;
    private HouseAdNetwork _network = null!;

    /// <summary>Length of the video, seconds.</summary>
    public float Duration { get; private set; }

    /// <summary>Seconds of real time played so far.</summary>
    public float Elapsed { get; private set; }

    /// <summary>How much of the video has played, 0 to 1.</summary>
    public float Progress => Duration <= 0 ? 1 : Math.Clamp(Elapsed / Duration, 0, 1);

    /// <summary>True once the video played to the end.</summary>
    public bool IsRewarded { get; private set; }

    /// <summary>Closes the video, with or without the reward.</summary>
    public Button CloseButton { get; private set; } = null!;

    /// <summary>The countdown or the reward line under the bar.</summary>
    public string StatusText => _countdown.Content;

    internal static RewardedVideoView Create(AdCreative creative, HouseAdNetwork network, Action rewarded, Action closed)
    {
        var canvas = AdViewParts.FullScreen("RewardedAd", UiStyle.SkyTop);
        var view = canvas.AddComponent<RewardedVideoView>();
        view._network = network;
        view._rewarded = rewarded;
        view._closed = closed;
        view.Duration = network.Options.RewardedVideoSeconds;

        var ground = canvas.CreateChild("Ground");
        ground.AnchorMin = Vector2.Zero;
        ground.AnchorMax = new Vector2(1, 0.3f);
        ground.OffsetMin = Vector2.Zero;
        ground.OffsetMax = Vector2.Zero;
        ground.AddImage(creative.Color);
        for (var i = 0; i < 4; i++)
        {
            var block = canvas.CreateChild("Block" + i).Place(new Vector2(0, 0.3f), new Vector2(64, 64));
            block.Pivot = new Vector2(0.5f, 0);
            block.AddImage(i % 2 == 0 ? Color.White : UiStyle.Accent, 6).RaycastTarget = false;
            view._blocks.Add(block);
        }
        canvas.CreateChild("Title").Place(new Vector2(0.5f, 1), new Vector2(1000, 64), new Vector2(0, -48))
            .AddText(creative.Title, UiStyle.TitleSize, TextAnchor.MiddleCenter).OnDark();
        canvas.CreateChild("Tagline").Place(new Vector2(0.5f, 1), new Vector2(1000, 40), new Vector2(0, -120))
            .AddText(creative.Tagline, UiStyle.BodySize, TextAnchor.MiddleCenter).OnDark();
        AdViewParts.Badge(canvas.RectTransform, new Vector2(0, 1), new Vector2(24, -24), network.Text("ad_badge", "Ad"));

        var track = canvas.CreateChild("ProgressTrack").Place(new Vector2(0.5f, 0), new Vector2(TrackWidth, UiStyle.SliderTrackHeight), new Vector2(0, 72));
        track.AddImage(UiStyle.SliderTrack, UiStyle.SliderTrackHeight / 2);
        view._fill = track.CreateChild("ProgressFill");
        view._fill.AnchorMin = Vector2.Zero;
        view._fill.AnchorMax = new Vector2(0, 1);
        view._fill.Pivot = new Vector2(0, 0.5f);
        view._fill.OffsetMin = Vector2.Zero;
        view._fill.OffsetMax = Vector2.Zero;
        view._fill.AddImage(UiStyle.Accent, UiStyle.SliderTrackHeight / 2);
        view._countdown = canvas.CreateChild("Countdown").Place(new Vector2(0.5f, 0), new Vector2(TrackWidth, 40), new Vector2(0, 24))
            .AddText("", UiStyle.BodySize, TextAnchor.MiddleCenter).OnDark();

        view.CloseButton = AdViewParts.CloseButton(canvas);
        view.CloseButton.OnClick.AddListener(view.Close);
        view.Refresh();
        return view;
    }

    /// <summary>Takes the video off the screen without telling anyone (the ad was destroyed).</summary>
    internal void Remove()
    {
        _rewarded = null;
        _closed = null;
        SceneObject.Destroy(SceneObject);
    }

    protected override void Update()
    {
        if (IsRewarded) return;
        Elapsed += Time.UnscaledDeltaTime;
        if (Elapsed >= Duration)
        {
            IsRewarded = true;
            _rewarded?.Invoke();
        }
        Refresh();
    }

    protected override void OnDestroy() => CloseButton?.OnClick.RemoveAllListeners();

    private void Refresh()
    {
        _fill.AnchorMax = new Vector2(Progress, 1);
        if (IsRewarded)
        {
            _countdown.Content = _network.Text("ad_reward_earned", "Reward earned");
        }
        else
        {
            var left = (int)MathF.Ceiling(Duration - Elapsed);
            _countdown.Content = _network.Text("ad_reward_in", "Reward in {0} s").Replace("{0}", left.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }
        var span = 1280f;
        for (var i = 0; i < _blocks.Count; i++)
        {
            // Each block runs across the ground a quarter of the way behind the one before, hopping to its own beat.
            var phase = (Elapsed / 2.5f + i * 0.25f) % 1f;
            var hop = MathF.Abs(MathF.Sin(Elapsed * 3f + i * 1.3f)) * 80;
            _blocks[i].AnchoredPosition = new Vector2(phase * span, hop);
        }
    }

    private void Close()
    {
        var closed = _closed;
        Remove();
        closed?.Invoke();
    }
}
