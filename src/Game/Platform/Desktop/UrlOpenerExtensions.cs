using Engine;

namespace Cragmoor.Platform;

/// <summary>Opening a page the way a button does: the player hears back when it did not open.</summary>
public static class UrlOpenerExtensions
{
    /// <summary>
    /// Opens <paramref name="address"/>; when no browser could open it, shows <paramref name="failureMessage"/>
    /// as a toast. Main thread only (the toast comes back to it).
    /// </summary>
    public static void OpenOrToast(this IUrlOpener browser, string address, string failureMessage)
    {
        var mainThread = MainThread.Current;
        _ = OpenAsync();

        async Task OpenAsync()
        {
            bool opened;
            try
            {
                opened = await browser.OpenAsync(address).ConfigureAwait(false);
            }
            catch (Exception e) when (e is InvalidOperationException or IOException)
            {
                Log.Warning($"Could not open {address}: {e.Message}");
                opened = false;
            }
            if (!opened) mainThread.Post(() => ToastView.Show(failureMessage));
        }
    }
}
