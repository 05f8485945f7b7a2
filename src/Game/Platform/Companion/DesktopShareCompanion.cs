using Engine;

namespace Cragmoor.Platform;

/// <summary>
/// The desktop side of the companion's share class. A desktop has no share sheet: the text goes to
/// the clipboard and a toast says whether that worked. Social applications exist only when the
/// settings give a web share page for them; sharing to one opens that page with the text.
/// </summary>
public sealed class DesktopShareCompanion(
    IReadOnlyDictionary<string, string> socialShareAddresses,
    IClipboard clipboard,
    IUrlOpener browser,
    Func<string, string, string> texts)
{
    /// <summary>Key and English text of the toast after a copy.</summary>
    public static readonly (string Key, string English) CopiedText = ("share_copied", "Copied to the clipboard");

    /// <summary>Key and English text of the toast when nothing could copy.</summary>
    public static readonly (string Key, string English) NotCopiedText = ("share_not_copied", "Could not copy to the clipboard");

    /// <summary>Serves the share class's methods on <paramref name="bridge"/>.</summary>
    public void RegisterOn(NativeBridge bridge)
    {
        const string cls = NativeClassNames.SharePlugin;
        bridge.Register(cls, "isSocialAvailable", args =>
        {
            NativeArgs.ExpectCount(args, 2, "isSocialAvailable");
            NativeArgs.ExpectActivity(args, "isSocialAvailable");
            return socialShareAddresses.ContainsKey(NativeArgs.Get<string>(args, 1, "isSocialAvailable", "application id"));
        });
        bridge.Register(cls, "Share", args =>
        {
            NativeArgs.ExpectCount(args, 3, "Share");
            NativeArgs.ExpectActivity(args, "Share");
            Share(NativeArgs.Get<string>(args, 1, "Share", "text"), NativeArgs.OptionalString(args, 2, "Share", "application id"));
            return null;
        });
    }

    private void Share(string text, string? applicationId)
    {
        if (applicationId != null && socialShareAddresses.TryGetValue(applicationId, out var page))
        {
            _ = browser.OpenAsync(page.Replace("{0}", Uri.EscapeDataString(text), StringComparison.Ordinal));
            return;
        }
        // Taken here, on the main thread: the copy finishes on a worker, which hands the toast back.
        _ = CopyAndTellAsync(text, MainThread.Current);
    }

    private async Task CopyAndTellAsync(string text, MainThread mainThread)
    {
        bool copied;
        try
        {
            copied = await clipboard.CopyAsync(text).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Log.Warning($"Share: copying failed: {e.Message}");
            copied = false;
        }
        if (!copied) Log.Warning("Share: no clipboard tool could copy the text (wl-copy, xclip, xsel, pbcopy or clip)");
        mainThread.Post(() =>
        {
            var (key, english) = copied ? CopiedText : NotCopiedText;
            ToastView.Show(texts(key, english));
        });
    }
}
