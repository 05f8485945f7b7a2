namespace Cragmoor.Platform;

/// <summary>A method of the companion: receives the call's arguments, returns its result (null for none).</summary>
public delegate object? NativeMethod(object?[] args);

/// <summary>
/// Routes companion calls to handlers registered by class and method name. A call nobody handles
/// fails as it would on a device without that companion class.
/// </summary>
public sealed class NativeBridge(NativeActivity activity) : INativeBridge
{
    private readonly Dictionary<(string Class, string Method), NativeMethod> _methods = new();

    public NativeBridge()
        : this(NativeActivity.Desktop)
    {
    }

    public NativeActivity CurrentActivity { get; } = activity;

    /// <summary>Makes <paramref name="handler"/> serve one static method of one class (replacing an earlier one).</summary>
    public NativeBridge Register(string className, string methodName, NativeMethod handler)
    {
        _methods[(className, methodName)] = handler;
        return this;
    }

    /// <summary>True when some handler serves the method.</summary>
    public bool Handles(string className, string methodName) => _methods.ContainsKey((className, methodName));

    public object? CallStatic(string className, string methodName, params object?[] args)
    {
        if (!_methods.TryGetValue((className, methodName), out var method))
        {
            throw new NativeCallException($"The companion has no method {className}.{methodName}");
        }
        try
        {
            return method(args ?? [null]);
        }
        catch (NativeCallException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new NativeCallException($"{className}.{methodName} failed: {e.Message}", e);
        }
    }
}
