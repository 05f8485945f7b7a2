using Cragmoor.Platform;
using Engine;

namespace Cragmoor;

/// <summary>
/// Which social applications can receive a share, asked once per process and kept for every later
/// share panel: each flag is null until asked, then yes or no. One failed question makes all three no.
/// </summary>
public static class ShareAvailability
{
    /// <summary>Application id of VK.</summary>
    public const string VkPackage = "com.vkontakte.android";
    /// <summary>Application id of Facebook.</summary>
    public const string FacebookPackage = "com.facebook.katana";
    /// <summary>Application id of OK.</summary>
    public const string OkPackage = "ru.ok.android";

    /// <summary>Whether VK can receive a share; null until asked.</summary>
    public static bool? IsVkAvailable { get; private set; }

    /// <summary>Whether Facebook can receive a share; null until asked.</summary>
    public static bool? IsFacebookAvailable { get; private set; }

    /// <summary>Whether OK can receive a share; null until asked.</summary>
    public static bool? IsOkAvailable { get; private set; }

    /// <summary>Asks the companion about every application not asked yet; on any failure all three become no.</summary>
    public static void Check()
    {
        try
        {
            IsVkAvailable ??= SharePlugin.IsSocialAvailable(VkPackage);
            IsFacebookAvailable ??= SharePlugin.IsSocialAvailable(FacebookPackage);
            IsOkAvailable ??= SharePlugin.IsSocialAvailable(OkPackage);
        }
        catch (NativeCallException e)
        {
            Log.Warning($"Share targets unavailable: {e.Message}");
            IsVkAvailable = false;
            IsFacebookAvailable = false;
            IsOkAvailable = false;
        }
    }

    internal static void Reset()
    {
        IsVkAvailable = null;
        IsFacebookAvailable = null;
        IsOkAvailable = null;
    }
}
