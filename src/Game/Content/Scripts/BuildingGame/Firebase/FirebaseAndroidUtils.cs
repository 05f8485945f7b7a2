using Cragmoor.Platform;
using Engine;

namespace Cragmoor.BuildingGame;

/// <summary>The calls into the companion's cloud storage class.</summary>
public static class FirebaseAndroidUtils
{
    /// <summary>The companion's upload class.</summary>
    public const string FirebaseUtilsClassName = NativeClassNames.FirebaseUtils;

    /// <summary>Readies the companion's storage client; a failure is only logged, start-up goes on.</summary>
    public static void Init()
    {
        try
        {
            var bridge = NativeCompanion.Bridge;
            bridge.CallStatic(FirebaseUtilsClassName, "init", bridge.CurrentActivity);
        }
        catch (NativeCallException e)
        {
            Log.Warning($"The cloud storage client could not be initialised: {e.Message}");
        }
    }

    /// <summary>
    /// Hands the map's bytes, its file name and the form's texts to the companion with two runnables.
    /// The runnables may be run on a thread of the companion's: they pass the result to the main thread.
    /// </summary>
    public static void UploadLevel(MyLevelInfo info, UploadLevelInfo uploadInfo, string folderName, Action<string> error, Action success)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(uploadInfo);
        var errorText = StringsManager.Instance().GetString("error_has_occurred");
        try
        {
            var bytes = File.ReadAllBytes(BuildingLevelUtils.GetMapFile(info));
            var gate = new OneAnswer(MainThread.Current);
            var onError = new JavaRunnable(() => gate.Post(() => error(errorText)));
            var onSuccess = new JavaRunnable(() => gate.Post(success));
            NativeCompanion.Bridge.CallStatic(
                FirebaseUtilsClassName,
                "UploadLevel",
                bytes,
                info.LevelFileName,
                uploadInfo.NickName ?? "",
                uploadInfo.LevelName ?? "",
                uploadInfo.ShortDescription ?? "",
                folderName ?? "",
                onError,
                onSuccess);
        }
        catch (Exception e) when (e is NativeCallException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            error(errorText);
            Log.Warning($"The level could not be handed to the cloud storage: {e.Message}");
        }
    }

    // A companion that runs a runnable twice, or both of them, must not report twice.
    private sealed class OneAnswer(MainThread mainThread)
    {
        private int _answered;

        public void Post(Action action)
        {
            if (Interlocked.Exchange(ref _answered, 1) == 0) mainThread.Post(action);
        }
    }
}
