namespace Cragmoor.Platform;

/// <summary>
/// The game's way into its native companion: a class named as the companion names it, a static
/// method by name and an array of arguments. Calls are made on the main thread; a call the companion
/// cannot serve fails with <see cref="NativeCallException"/>.
/// </summary>
public interface INativeBridge
{
    /// <summary>The object passed first to the calls that take the current activity.</summary>
    NativeActivity CurrentActivity { get; }

    /// <summary>Calls a static method of a companion class and returns its result (null for none).</summary>
    object? CallStatic(string className, string methodName, params object?[] args);
}
