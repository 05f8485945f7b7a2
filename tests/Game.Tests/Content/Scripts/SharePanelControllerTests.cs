/*
 * Opens the share panel over a scripted native bridge and checks which buttons appear and what
 * each sends to the share plugin. The bridge has to be installed before Open, because the panel
 * asks which applications are present and those answers are kept for later panels. Assertions read
 * the buttons' active state and the calls that the bridge recorded.
 */
using Engine;
using Cragmoor.Platform;
using Cragmoor.Scenes.Shell;
using Cragmoor.Tests.Support;
using Engine.Testing;
using Engine.UI;

namespace Cragmoor.Tests.Content.Scripts;

public sealed class SharePanelControllerTests : IDisposable
{
    private readonly TestEngine _engine;

    public SharePanelControllerTests()
    {
        // The kept answers outlive a panel, so the run state is reset before and after each test.
        // Otherwise one case's "not installed" could decide the next.
        RunScope.Current.ResetLocals();
        _engine = new TestEngine();
    }

    public void Dispose()
    {
        _engine.Dispose();
        RunScope.Current.ResetLocals();
    }

    /// <summary>
    /// Builds a new panel on its own canvas, activates it and runs one frame so that its start-up
    /// work is done before the buttons are read.
    /// </summary>
    private SharePanelController Open()
    {
        var panel = SharePanelBuilder.Build(UiFactory.CreateCanvas().RectTransform);
        panel.SceneObject.SetActive(true);
        _engine.Frame();
        return panel;
    }

    /// <summary>
    /// The order is the plain share button, VK, Odnoklassniki, Facebook. The first is expected to
    /// show in each case, as it needs no particular application.
    /// </summary>
    private static bool[] Visible(SharePanelController p) =>
        [p.ShareButton.SceneObject.ActiveSelf, p.ShareVKButton.SceneObject.ActiveSelf, p.ShareOdnoklassnikiButton.SceneObject.ActiveSelf, p.SharefacebookButton.SceneObject.ActiveSelf];

    [Theory]
    [InlineData(false, false)]
    [InlineData(null, false)] // the companion fails: no social buttons for the rest of the run
    [InlineData(true, true)]
    public void Social_buttons_show_only_for_installed_applications(bool? installed, bool shown)
    {
        var bridge = new ScriptedNativeBridge();
        // The pattern matches when the value is not null, false included. Null scripts a failing
        // call, which must hide the buttons just as the answer false does.
        if (installed is { } answer) bridge.Returns(NativeClassNames.SharePlugin, "isSocialAvailable", answer);
        else bridge.Fails(NativeClassNames.SharePlugin, "isSocialAvailable");
        NativeCompanion.Use(bridge);

        Assert.Equal([true, shown, shown, shown], Visible(Open()));
        // Asked once per process: a later panel reuses the answers.
        var asked = bridge.Calls.Count(c => c.MethodName == "isSocialAvailable");
        Assert.Equal([true, shown, shown, shown], Visible(Open()));
        // Compares with the count taken after the first panel, so the test does not depend on how
        // many applications are asked about.
        Assert.Equal(asked, bridge.Calls.Count(c => c.MethodName == "isSocialAvailable"));
    }

    [Fact]
    public void Facebook_gets_only_the_store_link_and_the_others_the_text_with_it()
    {
        var bridge = new ScriptedNativeBridge().Returns(NativeClassNames.SharePlugin, "isSocialAvailable", true);
        NativeCompanion.Use(bridge);
        var panel = Open();

        panel.SharefacebookButton.Press();
        panel.ShareVKButton.Press();
        // The bridge also recorded the availability questions, so the list is narrowed to Share.
        // It keeps the order of the presses: Facebook at 0, VK at 1. In each call Args[1] is the
        // text and Args[2] the package.
        var shares = bridge.Calls.Where(c => c.MethodName == "Share").ToList();
        Assert.Equal(SharePanelController.StoreLink, shares[0].Args[1]);
        Assert.Equal(ShareAvailability.FacebookPackage, shares[0].Args[2]);
        Assert.EndsWith(" " + SharePanelController.StoreLink, (string)shares[1].Args[1]!);
        Assert.Equal(ShareAvailability.VkPackage, shares[1].Args[2]);
    }
}
