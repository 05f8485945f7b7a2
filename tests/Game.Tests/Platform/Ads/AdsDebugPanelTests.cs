/*
 * Opens the ads debug panel, presses its mode buttons and checks that the choice reaches the
 * network, a real load request and the button colours. The network lives in AdsWorld, which starts
 * in Normal mode and is disposed after the test.
 */
using Cragmoor.Platform.Ads;
using Cragmoor.Tests.Support;

namespace Cragmoor.Tests.Platform.Ads;

public sealed class AdsDebugPanelTests : IDisposable
{
    private readonly AdsWorld _world = new(AdFillMode.Normal);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_panel_forces_fills_and_failures_per_format_and_closes()
    {
        var panel = AdsDebugPanel.Show();
        Assert.Same(panel, AdsDebugPanel.Show()); // one at a time
        _world.Engine.Frame();

        panel.ModeButton(AdKind.Rewarded, AdFillMode.AlwaysFail).Press();
        panel.ModeButton(AdKind.Banner, AdFillMode.AlwaysFill).Press();
        var failures = 0;
        // The loader knows nothing of the panel: its request fails because the pressed button
        // changed the network's mode for rewarded ads.
        var loader = new RewardedAdLoader();
        loader.OnAdFailedToLoad += (_, _) => failures++;
        loader.LoadAd(new AdRequestConfiguration("unit"));
        _world.AwaitLoad();

        Assert.Equal(AdFillMode.AlwaysFail, _world.Network.FillMode(AdKind.Rewarded));
        Assert.Equal(AdFillMode.AlwaysFill, _world.Network.FillMode(AdKind.Banner));
        // No interstitial button was pressed, so this format must still have the mode the world
        // started with.
        Assert.Equal(AdFillMode.Normal, _world.Network.FillMode(AdKind.Interstitial));
        Assert.Equal(1, failures);
        // The chosen mode's button has the primary colours and the mode it replaced falls back to
        // secondary.
        Assert.Equal(Engine.UI.ButtonColors.Primary, panel.ModeButton(AdKind.Rewarded, AdFillMode.AlwaysFail).Colors);
        Assert.Equal(Engine.UI.ButtonColors.Secondary, panel.ModeButton(AdKind.Rewarded, AdFillMode.Normal).Colors);

        panel.CloseButton.Press();
        _world.Engine.Frame();
        Assert.Null(AdsDebugPanel.Current);
        Assert.True(panel.IsDestroyed);
    }
}
