namespace Cragmoor.OnlineLevels;

/// <summary>A command of the paging manager.</summary>
public interface IEvent
{
    /// <summary>Show the page after the current one.</summary>
    public sealed class LoadNext : IEvent
    {
    }

    /// <summary>Show the page before the current one.</summary>
    public sealed class LoadPrev : IEvent
    {
    }

    /// <summary>Show the current page again (the first page after <c>Load</c>).</summary>
    public sealed class Reload : IEvent
    {
    }
}
