using Cragmoor.Platform;
using Engine;

namespace Cragmoor;

/// <summary>
/// Which social applications can receive a share, asked once per run and kept for every later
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

    private static readonly RunLocal<bool?[]> Answers = new(static () => new bool?[3]);

    /// <summary>Whether VK can receive a share; null until asked.</summary>
    public static bool? IsVkAvailable
    {
        get => Answers.Value[0];
        private set => Answers.Value[0] = value;
    }

    /// <summary>Whether Facebook can receive a share; null until asked.</summary>
    public static bool? IsFacebookAvailable
    {
        get => Answers.Value[1];
        private set => Answers.Value[1] = value;
    }

    /// <summary>Whether OK can receive a share; null until asked.</summary>
    public static bool? IsOkAvailable
    {
        get => Answers.Value[2];
        private set => Answers.Value[2] = value;
    }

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
}
