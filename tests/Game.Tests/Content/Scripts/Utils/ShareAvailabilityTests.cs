/*
 * Checks that the share targets are looked up once per process and that the answers then stay
 * fixed. The answers are kept in the current run scope, which is reset before and after each test
 * so that every test acts as a new process. The tests swap the native companion between checks to
 * show that a second check asks nothing.
 */
using Engine;
using Cragmoor.Platform;
using Cragmoor.Tests.Support;

namespace Cragmoor.Tests.Content.Scripts.Utils;

public sealed class ShareAvailabilityTests : IDisposable
{
    private readonly ScriptedNativeBridge _companion = new();

    public ShareAvailabilityTests()
    {
        RunScope.Current.ResetLocals();
        NativeCompanion.Use(_companion);
    }

    public void Dispose() => RunScope.Current.ResetLocals();

    /// <summary>
    /// Counts the questions that reached the scripted companion; those answered by a bridge
    /// registered in a test are not among them.
    /// </summary>
    private int Asked => _companion.Calls.Count(c => c.MethodName == "isSocialAvailable");

    [Fact]
    public void Each_application_is_asked_once_per_process_and_the_answers_are_kept()
    {
        var installed = new HashSet<string> { ShareAvailability.OkPackage };
        var bridge = new NativeBridge(_companion.CurrentActivity);
        var asked = new List<string>();
        bridge.Register(NativeClassNames.SharePlugin, "isSocialAvailable", args =>
        {
            // The second argument carries the package name; the list keeps the order of the
            // questions as well as their number.
            asked.Add((string)args[1]!);
            return installed.Contains((string)args[1]!);
        });
        NativeCompanion.Use(bridge);

        ShareAvailability.Check();
        installed.Add(ShareAvailability.VkPackage); // installed later: the first answer stands
        ShareAvailability.Check();

        Assert.Equal([ShareAvailability.VkPackage, ShareAvailability.FacebookPackage, ShareAvailability.OkPackage], asked);
        Assert.Equal((false, false, true), (ShareAvailability.IsVkAvailable, ShareAvailability.IsFacebookAvailable, ShareAvailability.IsOkAvailable));
    }

    [Fact]
    public void Nothing_is_known_before_the_first_check()
    {
        // Null means not asked yet, which is distinct from false, the answer for a missing
        // application.
        Assert.Null(ShareAvailability.IsVkAvailable);
        Assert.Null(ShareAvailability.IsFacebookAvailable);
        Assert.Null(ShareAvailability.IsOkAvailable);
    }

    [Fact]
    public void One_failing_question_makes_every_target_unavailable_for_the_rest_of_the_process()
    {
        _companion.Returns(NativeClassNames.SharePlugin, "isSocialAvailable", true);
        var bridge = new NativeBridge(_companion.CurrentActivity);
        // VK is asked first and gets a yes, then the Facebook question throws. VK still ends up
        // false, so one failure discards the answers already given.
        bridge.Register(NativeClassNames.SharePlugin, "isSocialAvailable", args =>
            (string)args[1]! == ShareAvailability.FacebookPackage ? throw new InvalidOperationException("no package manager") : true);
        NativeCompanion.Use(bridge);

        ShareAvailability.Check();
        NativeCompanion.Use(_companion); // a companion that would now answer yes
        ShareAvailability.Check();

        Assert.Equal((false, false, false), (ShareAvailability.IsVkAvailable, ShareAvailability.IsFacebookAvailable, ShareAvailability.IsOkAvailable));
        // Zero calls show that the failed check counts as done: the second one never reached the
        // companion that answers yes.
        Assert.Equal(0, Asked);
    }
}
