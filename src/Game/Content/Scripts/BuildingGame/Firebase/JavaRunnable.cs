using Cragmoor.Platform;

namespace Cragmoor.BuildingGame;

/// <summary>
/// A callback the companion can run, as a runnable would be on a phone: the companion calls
/// <see cref="run"/> (from any thread) and the game's action runs.
/// </summary>
public sealed class JavaRunnable(Action action) : INativeRunnable
{
    private readonly Action _action = action ?? throw new ArgumentNullException(nameof(action));

    /// <summary>Named as the runnable interface names it: the companion calls it when its work has ended.</summary>
    public void run() => _action();
}
