namespace Cragmoor.Platform;

/// <summary>One recorded companion call.</summary>
public sealed record NativeCall(string ClassName, string MethodName, object?[] Args);

/// <summary>
/// A companion for tests: records every call in order and answers with scripted results or failures
/// (a call without a script returns null).
/// </summary>
public sealed class ScriptedNativeBridge : INativeBridge
{
    private readonly Dictionary<(string, string), Func<object?[], object?>> _answers = new();

    public NativeActivity CurrentActivity { get; } = new("ScriptedActivity");

    /// <summary>Every call so far, oldest first.</summary>
    public List<NativeCall> Calls { get; } = new();

    /// <summary>Makes the method return <paramref name="result"/>.</summary>
    public ScriptedNativeBridge Returns(string className, string methodName, object? result)
    {
        _answers[(className, methodName)] = _ => result;
        return this;
    }

    /// <summary>Makes the method fail as a companion exception would.</summary>
    public ScriptedNativeBridge Fails(string className, string methodName, string message = "scripted failure")
    {
        _answers[(className, methodName)] = _ => throw new NativeCallException(message);
        return this;
    }

    public object? CallStatic(string className, string methodName, params object?[] args)
    {
        Calls.Add(new NativeCall(className, methodName, args ?? [null]));
        return _answers.TryGetValue((className, methodName), out var answer) ? answer(args ?? [null]) : null;
    }
}
