namespace Cragmoor.Platform;

/// <summary>A game callback handed to the companion, which runs it when its work has ended (from any thread).</summary>
public interface INativeRunnable
{
    void run();
}
