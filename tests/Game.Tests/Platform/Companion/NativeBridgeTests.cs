/*
 * Checks how NativeBridge hands a static call to the handler registered for its class and method.
 * Register adds handlers and can be chained, and CallStatic runs the matching one. An unserved
 * name, a throwing handler and a result of the wrong type are all expected to end in
 * NativeCallException, so callers have one failure to catch.
 */
using Cragmoor.Platform;

namespace Cragmoor.Tests.Platform.Companion;

public sealed class NativeBridgeTests
{
    [Fact]
    public void A_call_is_routed_by_class_and_method_with_its_arguments()
    {
        var bridge = new NativeBridge();
        object?[]? seen = null;
        bridge.Register("a.B", "m", args => { seen = args; return 42; });
        // The same method name under a second class: a lookup by method alone could answer -1.
        bridge.Register("a.C", "m", _ => -1);

        Assert.Equal(42, bridge.CallStatic<int>("a.B", "m", "x", null, 3));
        Assert.Equal(["x", null, 3], seen);
    }

    [Theory]
    [InlineData("a.B", "other")]
    [InlineData("a.Other", "m")]
    public void A_method_nobody_serves_fails_like_a_missing_class(string className, string method)
    {
        var bridge = new NativeBridge().Register("a.B", "m", _ => null);
        var failure = Assert.Throws<NativeCallException>(() => bridge.CallStatic(className, method));
        Assert.Contains($"{className}.{method}", failure.Message);
    }

    [Fact]
    public void A_failing_handler_and_a_result_of_the_wrong_type_both_fail_as_companion_errors()
    {
        var bridge = new NativeBridge()
            .Register("a.B", "boom", _ => throw new InvalidOperationException("inside"))
            .Register("a.B", "text", _ => "yes");

        var boom = Assert.Throws<NativeCallException>(() => bridge.CallStatic("a.B", "boom"));
        // The handler's own exception stays reachable as the cause.
        Assert.IsType<InvalidOperationException>(boom.InnerException);
        Assert.Throws<NativeCallException>(() => bridge.CallStatic<bool>("a.B", "text"));
    }
}
