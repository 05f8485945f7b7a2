namespace Cragmoor.Platform;

/// <summary>A companion call that could not be made or that failed inside the companion.</summary>
public sealed class NativeCallException : Exception
{
    public NativeCallException(string message)
        : base(message)
    {
    }

    public NativeCallException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
