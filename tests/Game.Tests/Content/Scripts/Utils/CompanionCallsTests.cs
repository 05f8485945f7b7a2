/*
 * Checks the calls that the C# wrappers make to the native companion, down to class name, method
 * name and argument order. The scripted bridge answers the two questions that need a value and
 * records each call, and the main test compares the whole record with a written list. The bridge
 * and the application id are installed after the reset, since both belong to the run state that
 * the reset clears.
 */
using Engine;
using Cragmoor.Platform;
using Cragmoor.Tests.Support;

namespace Cragmoor.Tests.Content.Scripts.Utils;

/// <summary>The wrappers call the companion exactly as it expects: class, method and arguments in order.</summary>
public sealed class CompanionCallsTests : IDisposable
{
    private readonly ScriptedNativeBridge _companion = new ScriptedNativeBridge()
        .Returns(NativeClassNames.AndroidUtils, "getLanguage", "ru")
        .Returns(NativeClassNames.SharePlugin, "isSocialAvailable", true);

    public CompanionCallsTests()
    {
        RunScope.Current.ResetLocals();
        NativeCompanion.Use(_companion);
        // RateApp passes this id to the store call, so the test sets a known one.
        BuildSettings.Use(BuildSettings.Default with { ApplicationId = "org.example.cragmoor" });
    }

    public void Dispose() => RunScope.Current.ResetLocals();

    [Fact]
    public void Every_wrapper_names_its_class_and_method_and_passes_the_activity_first_where_the_companion_takes_it()
    {
        var activity = _companion.CurrentActivity;

        // Both wrappers end in the same native call, so getLanguage stands twice in the expected
        // list.
        Assert.Equal("ru", AndroidUtils.GetLanguage());
        Assert.Equal("ru", CompatUtils.GetLanguage());
        AndroidUtils.OpenInGooglePlay("com.other.game");
        CompatUtils.RateApp();
        AndroidUtils.StartAdsMyAppsRequest("http://promo.test/my_apps.json");
        Assert.True(SharePlugin.IsSocialAvailable("com.vkontakte.android"));
        SharePlugin.Share("Play with me", "ru.ok.android");
        // A null package is still sent as the third argument. Leaving it out would change the
        // number of arguments that the companion's method receives.
        SharePlugin.Share("Play with me", null);

        // The list follows the order of the calls above, and an extra, missing or swapped call
        // fails the comparison. The names are the companion's and can differ from the wrapper's:
        // StartAdsMyAppsRequest calls startAdMyAppsRequest. The activity comes first for
        // SharePlugin and is not passed to AndroidUtils.
        NativeCall[] expected =
        [
            new(NativeClassNames.AndroidUtils, "getLanguage", []),
            new(NativeClassNames.AndroidUtils, "getLanguage", []),
            new(NativeClassNames.AndroidUtils, "openInGooglePlay", ["com.other.game"]),
            new(NativeClassNames.AndroidUtils, "openInGooglePlay", ["org.example.cragmoor"]),
            new(NativeClassNames.AndroidUtils, "startAdMyAppsRequest", ["http://promo.test/my_apps.json"]),
            new(NativeClassNames.SharePlugin, "isSocialAvailable", [activity, "com.vkontakte.android"]),
            new(NativeClassNames.SharePlugin, "Share", [activity, "Play with me", "ru.ok.android"]),
            new(NativeClassNames.SharePlugin, "Share", [activity, "Play with me", null]),
        ];
        Assert.Equal(expected, _companion.Calls, NativeCallComparer.Instance);
    }

    [Fact]
    public void The_class_names_are_those_of_the_companion()
    {
        // The names are written out because the companion is found by them at run time, so the
        // compiler would not notice a changed constant.
        Assert.Equal("ru.lumenfold.utils.UnityAndroidUtils", NativeClassNames.AndroidUtils);
        Assert.Equal("ru.lumenfold.shareplugin.SharePlugin", NativeClassNames.SharePlugin);
    }

    [Fact]
    public void An_answer_of_the_wrong_kind_fails_as_a_companion_error()
    {
        // Replaces the answer true with a string. "yes" is not converted to a bool, and the caller
        // gets the same exception type as for other companion errors.
        _companion.Returns(NativeClassNames.SharePlugin, "isSocialAvailable", "yes");
        Assert.Throws<NativeCallException>(() => SharePlugin.IsSocialAvailable("com.vkontakte.android"));
    }
}
