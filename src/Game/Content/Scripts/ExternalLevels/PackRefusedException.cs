namespace Cragmoor;

/// <summary>A pack file that is not installed; the message is one line that says why.</summary>
public sealed class PackRefusedException : Exception
{
    public PackRefusedException(string reason, Exception? inner = null)
        : base(reason, inner)
    {
    }
}
