/*
 * Checks how the ad network decides between fill and no fill, when it answers and what it counts
 * as a request. Loader returns a rewarded loader that writes its answers to _answers as text, in
 * the order they arrive. The loaders are given no network: they use the current one, which
 * AdsWorld provides or HouseAdNetwork.Use replaces.
 */
using Cragmoor.Platform.Ads;
using Cragmoor.Tests.Support;
using Engine;

namespace Cragmoor.Tests.Platform.Ads;

public sealed class HouseAdNetworkTests : IDisposable
{
    private readonly AdsWorld _world = new(AdFillMode.Normal);
    private readonly List<string> _answers = new();

    public void Dispose() => _world.Dispose();

    private RewardedAdLoader Loader()
    {
        var loader = new RewardedAdLoader();
        loader.OnAdLoaded += (_, _) => _answers.Add("loaded");
        loader.OnAdFailedToLoad += (_, e) => _answers.Add("failed: " + e.Message);
        return loader;
    }

    /// <summary>
    /// Each forced mode is paired with the fill rate that would give the opposite answer, so the
    /// mode must win. In Normal mode the rates 1 and 0 leave nothing to chance.
    /// </summary>
    [Theory]
    [InlineData(AdFillMode.AlwaysFill, 0.0, "loaded")]
    [InlineData(AdFillMode.AlwaysFail, 1.0, "failed: no fill")]
    [InlineData(AdFillMode.Normal, 1.0, "loaded")]
    [InlineData(AdFillMode.Normal, 0.0, "failed: no fill")]
    public void Requests_fill_at_the_fill_rate_unless_the_debug_mode_forces_the_answer(AdFillMode mode, double fillRate, string answer)
    {
        var network = new HouseAdNetwork(new HouseAdOptions { FillRate = fillRate, LoadDelaySeconds = AdsWorld.LoadDelay });
        network.SetFillMode(AdKind.Rewarded, mode);
        // Has to come before LoadAd, or the request would go to the world's own network and the
        // counts below would stay at zero.
        HouseAdNetwork.Use(network);

        Loader().LoadAd(new AdRequestConfiguration("unit"));
        _world.AwaitLoad();

        Assert.Equal([answer], _answers);
        Assert.Equal(1, network.RequestCount(AdKind.Rewarded));
        Assert.Equal(0, network.RequestCount(AdKind.Banner));
    }

    [Fact]
    public void The_answer_comes_after_the_load_delay_and_a_second_request_meanwhile_is_ignored()
    {
        _world.Network.SetFillMode(AdKind.Rewarded, AdFillMode.AlwaysFill);
        var loader = Loader();

        loader.LoadAd(new AdRequestConfiguration("unit"));
        // Stops 0.1 s short of the answer; the 0.2 s below end 0.1 s after it. The request in
        // between neither restarts the delay nor raises the count.
        _world.Seconds(AdsWorld.LoadDelay - 0.1);
        loader.LoadAd(new AdRequestConfiguration("unit"));
        Assert.Empty(_answers);
        Assert.True(loader.IsLoading);
        _world.Seconds(0.2);

        Assert.Equal(["loaded"], _answers);
        Assert.Equal(1, _world.Network.RequestCount(AdKind.Rewarded));
    }

    [Fact]
    public void An_answer_survives_a_scene_load_and_an_unknown_unit_never_fills()
    {
        _world.Network.SetFillMode(AdKind.Rewarded, AdFillMode.AlwaysFill);
        SceneManager.Register("OtherScene", () => new SceneObject("Something"));

        Loader().LoadAd(new AdRequestConfiguration("unit"));
        // A second loader is needed, because a busy one ignores further requests. The empty id
        // fails even though the mode is AlwaysFill.
        Loader().LoadAd(new AdRequestConfiguration(""));
        // Both requests are still open when the scene changes, so their answers must not depend on
        // objects of the old scene.
        SceneManager.LoadScene("OtherScene");
        _world.AwaitLoad();

        Assert.Equal(["loaded", "failed: no ad unit id"], _answers);
    }
}
