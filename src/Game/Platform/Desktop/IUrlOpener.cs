namespace Cragmoor.Platform;

/// <summary>Opens web pages outside the game.</summary>
public interface IUrlOpener
{
    /// <summary>Opens an http or https address in the system browser; false (and a logged warning) when it is refused or cannot be opened.</summary>
    bool Open(string address);
}
