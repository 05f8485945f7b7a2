using Cragmoor.Tests.Content.OnlineLevels.Support;

namespace Cragmoor.Tests.LevelViewer.Support;

/// <summary>
/// Waits for the viewer's tasks by running frames: their continuations come back through the engine's
/// main-thread queue, which only a frame drains.
/// </summary>
public static class TaskFrames
{
    public static T Complete<T>(this OnlineWorld world, Task<T> task)
    {
        world.RunUntil(() => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    public static void Complete(this OnlineWorld world, Task task)
    {
        world.RunUntil(() => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }

    /// <summary>The error the task failed with; fails the test when it succeeded.</summary>
    public static Exception Failure(this OnlineWorld world, Task task)
    {
        world.RunUntil(() => task.IsCompleted);
        Assert.True(task.IsFaulted, "the request succeeded");
        return task.Exception!.InnerException!;
    }
}
