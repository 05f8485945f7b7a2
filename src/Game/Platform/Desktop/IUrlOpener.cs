namespace Cragmoor.Platform;

/// <summary>Opens web pages outside the game.</summary>
public interface IUrlOpener
{
    /// <summary>
    /// Opens an http or https address, or a packaged page's file address, in the system browser.
    /// Completes with false (after a logged warning) when the address is refused or no browser could
    /// be started for it. May be called on the main thread; the waiting happens elsewhere.
    /// </summary>
    Task<bool> OpenAsync(string address);
}
