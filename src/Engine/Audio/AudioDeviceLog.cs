namespace Engine;

/// <summary>
/// The one warning about missing sound. A backend that falls back to <see cref="SilentAudioDevice"/>
/// reports it here; repeated fallbacks (a new engine per test, a reopened window) stay quiet.
/// </summary>
public static class AudioDeviceLog
{
    /// <summary>The warning written when sound is silent.</summary>
    public const string NoDeviceMessage = "No audio device: sounds are silent";

    private static int _reported;

    /// <summary>Logs the no-device warning (with an optional reason) unless it was already logged in this process; true when it was logged now.</summary>
    public static bool ReportNoDevice(string? reason = null)
    {
        if (Interlocked.Exchange(ref _reported, 1) != 0) return false;
        Log.Warning(string.IsNullOrWhiteSpace(reason) ? NoDeviceMessage : $"{NoDeviceMessage} ({reason})");
        return true;
    }

    /// <summary>Forgets that the warning was given, so a test can watch it being given once.</summary>
    internal static void ResetForTests() => Interlocked.Exchange(ref _reported, 0);
}
