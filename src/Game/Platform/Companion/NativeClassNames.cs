namespace Cragmoor.Platform;

/// <summary>The companion classes the game calls, named as the companion names them.</summary>
public static class NativeClassNames
{
    /// <summary>Language, store pages and the cross-promotion request.</summary>
    public const string AndroidUtils = "ru.lumenfold.utils.UnityAndroidUtils";

    /// <summary>Sharing and the availability of social applications.</summary>
    public const string SharePlugin = "ru.lumenfold.shareplugin.SharePlugin";

    /// <summary>The cloud storage client that uploads levels.</summary>
    public const string FirebaseUtils = "ru.lumenfold.cragmoor3d.firebase.FirebaseUtils";

    /// <summary>The analytics class that rides with the cloud storage client.</summary>
    public const string FirebaseAnalyticsUtils = "ru.lumenfold.cragmoor3d.firebase.FirebaseAnalyticsUtils";
}
