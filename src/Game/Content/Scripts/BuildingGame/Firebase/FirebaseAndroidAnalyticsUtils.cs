using Cragmoor.Platform;
using Engine;

namespace Cragmoor.BuildingGame;

/// <summary>Calls the companion's analytics class with the current activity, one instance a run.</summary>
public sealed class FirebaseAndroidAnalyticsUtils
{
    public const string FirebaseUtilsClassName = NativeClassNames.FirebaseAnalyticsUtils;

    private static readonly RunLocal<FirebaseAndroidAnalyticsUtils> Current = new(static () => new FirebaseAndroidAnalyticsUtils());

    private readonly NativeActivity activity;
    private readonly INativeBridge utilsClass;

    private FirebaseAndroidAnalyticsUtils()
    {
        utilsClass = NativeCompanion.Bridge;
        activity = utilsClass.CurrentActivity;
    }

    public static FirebaseAndroidAnalyticsUtils Instance => Current.Value;

    /// <summary>Sends the event; a companion without analytics only costs a log line.</summary>
    public void LogEvent(string name, IReadOnlyDictionary<string, string> parameters)
    {
        try
        {
            utilsClass.CallStatic(FirebaseUtilsClassName, "logEvent", activity, name, parameters.ToAndroidMap());
        }
        catch (NativeCallException e)
        {
            Log.Warning($"The analytics event '{name}' was not sent: {e.Message}");
        }
    }
}
