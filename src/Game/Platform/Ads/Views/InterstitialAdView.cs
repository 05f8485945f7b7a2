/*
 * Puts a full-screen ad on its own canvas and tells the caller when the player closes it. Create
 * lays out the card and wires the button; Update then counts real time and reveals the button once
 * the delay from the network's options has passed. A click runs Close, which takes the canvas down
 * through Remove and only then calls the callback. Calling Remove directly ends the ad silently.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Cragmoor.Platform.Ads;

/// <summary>A full-screen house ad; its close button appears after a short wait.</summary>
public sealed class InterstitialAdView : Component
{
    private Action? _closed;
    private float _closeDelay;

    /// <summary>Seconds of real time the ad has been on screen.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Closes the ad; hidden for the first seconds.</summary>
    public Button CloseButton { get; private set; } = null!;

    /// <summary>The title of the ad shown.</summary>
    public string Title { get; private set; } = "";

    internal static InterstitialAdView Create(AdCreative creative, HouseAdNetwork network, Action closed)
    {
        var canvas = AdViewParts.FullScreen("InterstitialAd", UiStyle.Overlay);
        var view = canvas.AddComponent<InterstitialAdView>();
        view._closed = closed;
        view._closeDelay = network.Options.InterstitialCloseDelaySeconds;
        view.Title = creative.Title;

        var card = canvas.CreateChild("Card").Place(new Vector2(0.5f, 0.5f), new Vector2(880, 500));
        card.AddImage(UiStyle.Card, UiStyle.PanelRadius);
        var art = card.CreateChild("Art");
        art.AnchorMin = new Vector2(0, 0.45f);
        art.AnchorMax = Vector2.One;
        art.OffsetMin = new Vector2(24, 0);
        art.OffsetMax = new Vector2(-24, -24);
        art.AddImage(creative.Color, UiStyle.CardRadius);
        // Offsets of -84, 0 and 84 with a width of 72 leave gaps of 12 between blocks 72, 144 and
        // 216 high.
        for (var i = 0; i < 3; i++)
        {
            // A little staircase of blocks: the game's own picture.
            art.CreateChild("Block" + i).Place(new Vector2(0.5f, 0), new Vector2(72, 72 * (i + 1)), new Vector2((i - 1) * 84, 24))
                .AddImage(Color.White.WithAlpha(0.85f), 6);
        }
        var title = card.CreateChild("Title").Place(new Vector2(0.5f, 0), new Vector2(820, 56), new Vector2(0, 150))
            .AddText(creative.Title, UiStyle.HeadingSize, TextAnchor.MiddleCenter);
        title.Color = UiStyle.CardTitle;
        var tagline = card.CreateChild("Tagline").Place(new Vector2(0.5f, 0), new Vector2(820, 80), new Vector2(0, 50))
            .AddText(creative.Tagline, UiStyle.BodySize, TextAnchor.UpperCenter);
        tagline.Color = UiStyle.CardTitle;
        AdViewParts.Badge(card, new Vector2(0, 1), new Vector2(36, -36), network.Text("ad_badge", "Ad"));

        view.CloseButton = AdViewParts.CloseButton(canvas);
        view.CloseButton.OnClick.AddListener(view.Close);
        // A delay of zero or less shows the button at once, without waiting for the first Update.
        view.CloseButton.SceneObject.SetActive(view._closeDelay <= 0);
        return view;
    }

    /// <summary>Takes the ad off the screen without telling anyone (the ad was destroyed).</summary>
    internal void Remove()
    {
        // Dropped first, so a Close that still runs afterwards reports nothing.
        _closed = null;
        SceneObject.Destroy(SceneObject);
    }

    protected override void Update()
    {
        // Unscaled time keeps the wait running even when the game's time scale is zero.
        Elapsed += Time.UnscaledDeltaTime;
        if (Elapsed >= _closeDelay && !CloseButton.SceneObject.ActiveSelf) CloseButton.SceneObject.SetActive(true);
    }

    protected override void OnDestroy() => CloseButton?.OnClick.RemoveAllListeners();

    private void Close()
    {
        // Copied before Remove clears the field; a second Close finds null, so the callback runs
        // at most once.
        var closed = _closed;
        Remove();
        closed?.Invoke();
    }
}
