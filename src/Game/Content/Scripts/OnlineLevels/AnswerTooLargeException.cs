namespace Cragmoor.OnlineLevels;

/// <summary>An answer body larger than the request accepts; the rest of it is not read.</summary>
public sealed class AnswerTooLargeException : IOException
{
    public AnswerTooLargeException(long limitBytes)
        : base($"the answer is larger than {limitBytes} bytes")
    {
        LimitBytes = limitBytes;
    }

    /// <summary>The most bytes the request accepted.</summary>
    public long LimitBytes { get; }
}
