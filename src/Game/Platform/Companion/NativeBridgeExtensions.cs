namespace Cragmoor.Platform;

/// <summary>Typed results of companion calls.</summary>
public static class NativeBridgeExtensions
{
    /// <summary>Calls a static method and returns its result as <typeparamref name="T"/>; a result of another type fails the call.</summary>
    public static T CallStatic<T>(this INativeBridge bridge, string className, string methodName, params object?[] args)
    {
        var result = bridge.CallStatic(className, methodName, args);
        if (result is T typed) return typed;
        throw new NativeCallException(
            $"{className}.{methodName} returned {result?.GetType().Name ?? "nothing"} where {typeof(T).Name} was expected");
    }
}
