using Engine;

namespace Cragmoor.Platform;

/// <summary>
/// The desktop side of the companion's cloud storage class: <c>init</c> readies it, <c>UploadLevel</c>
/// sends the level through <paramref name="upload"/> and then runs exactly one of the two
/// runnables it was given, once (from whichever thread the upload ends on, as a phone's storage
/// client would). The upload is started on the calling (main) thread.
/// </summary>
public sealed class DesktopFirebaseCompanion(Func<CloudLevelUpload, CancellationToken, Task> upload)
{
    private const int UploadArgumentCount = 8;
    private volatile bool _ready;

    /// <summary>The uploads started and not yet ended; for a clean stop and for tests.</summary>
    public Task Pending { get; private set; } = Task.CompletedTask;

    public void RegisterOn(NativeBridge bridge)
    {
        const string cls = NativeClassNames.FirebaseUtils;
        bridge.Register(cls, "init", args =>
        {
            NativeArgs.ExpectCount(args, 1, "init");
            NativeArgs.ExpectActivity(args, "init");
            _ready = true;
            return null;
        });
        bridge.Register(cls, "UploadLevel", args =>
        {
            NativeArgs.ExpectCount(args, UploadArgumentCount, "UploadLevel");
            var request = new CloudLevelUpload(
                NativeArgs.Get<byte[]>(args, 0, "UploadLevel", "level file bytes"),
                NativeArgs.Get<string>(args, 1, "UploadLevel", "level file name"),
                NativeArgs.Get<string>(args, 2, "UploadLevel", "nickname"),
                NativeArgs.Get<string>(args, 3, "UploadLevel", "level name"),
                NativeArgs.Get<string>(args, 4, "UploadLevel", "short description"),
                NativeArgs.Get<string>(args, 5, "UploadLevel", "folder name"));
            var onError = Runnable(args, 6, "on-error runnable");
            var onSuccess = Runnable(args, 7, "on-success runnable");
            if (!_ready) throw new NativeCallException("UploadLevel: the storage client was not initialised");
            Pending = Task.WhenAll(Pending, UploadAsync(request, onError, onSuccess));
            return null;
        });
    }

    private async Task UploadAsync(CloudLevelUpload request, Action onError, Action onSuccess)
    {
        bool uploaded;
        try
        {
            await upload(request, CancellationToken.None).ConfigureAwait(false);
            uploaded = true;
        }
        catch (Exception e)
        {
            // The game only learns that it failed; the reason goes to the log.
            Log.Warning($"The level upload to the cloud storage failed: {e.Message}");
            uploaded = false;
        }
        (uploaded ? onSuccess : onError)();
    }

    private static Action Runnable(object?[] args, int index, string what)
    {
        var runnable = NativeArgs.Get<INativeRunnable>(args, index, "UploadLevel", what);
        return runnable.run;
    }
}
