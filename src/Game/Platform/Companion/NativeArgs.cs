namespace Cragmoor.Platform;

/// <summary>Reads the arguments of a companion call by position, so a call made in the wrong order fails loudly.</summary>
public static class NativeArgs
{
    /// <summary>Fails unless exactly <paramref name="count"/> arguments were passed.</summary>
    public static void ExpectCount(object?[] args, int count, string call)
    {
        if (args.Length != count) throw new NativeCallException($"{call} takes {count} argument(s), got {args.Length}");
    }

    /// <summary>The argument at <paramref name="index"/>, which must be of type <typeparamref name="T"/> (not null).</summary>
    public static T Get<T>(object?[] args, int index, string call, string what) where T : class =>
        args[index] as T ?? throw new NativeCallException(
            $"{call}: argument {index} ({what}) must be a {typeof(T).Name}, got {args[index]?.GetType().Name ?? "null"}");

    /// <summary>The argument at <paramref name="index"/>, which must be a string or null.</summary>
    public static string? OptionalString(object?[] args, int index, string call, string what) => args[index] switch
    {
        null => null,
        string s => s,
        var other => throw new NativeCallException($"{call}: argument {index} ({what}) must be a String or null, got {other.GetType().Name}"),
    };

    /// <summary>Fails unless the first argument is the current activity.</summary>
    public static void ExpectActivity(object?[] args, string call)
    {
        if (args.Length == 0 || args[0] is not NativeActivity)
        {
            throw new NativeCallException($"{call}: the first argument must be the current activity");
        }
    }
}
