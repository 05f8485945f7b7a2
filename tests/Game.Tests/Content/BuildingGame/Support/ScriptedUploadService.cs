using Cragmoor.BuildingGame;

namespace Cragmoor.Tests.Content.BuildingGame.Support;

/// <summary>An upload service the test answers: each upload waits until the test completes it, from a worker thread as a network client would.</summary>
public sealed class ScriptedUploadService : ILevelUploadService
{
    private TaskCompletionSource<LevelUploadResult>? _pending;

    public List<(MyLevelInfo Level, UploadLevelInfo Info, string MapPath, string CoverPath)> Calls { get; } = new();

    public Task<LevelUploadResult> UploadLevelAsync(MyLevelInfo level, UploadLevelInfo uploadInfo, string levelFilePath, string coverFilePath)
    {
        Calls.Add((level, uploadInfo, levelFilePath, coverFilePath));
        _pending = new TaskCompletionSource<LevelUploadResult>();
        return _pending.Task;
    }

    /// <summary>Ends the waiting upload on a thread of its own and waits until that thread is done.</summary>
    public void Complete(LevelUploadResult result)
    {
        var pending = _pending ?? throw new InvalidOperationException("No upload is waiting.");
        _pending = null;
        var worker = new Thread(() => pending.SetResult(result));
        worker.Start();
        worker.Join();
    }
}
