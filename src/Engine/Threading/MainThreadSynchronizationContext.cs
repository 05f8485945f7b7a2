/*
 * Turns posted continuations into entries of the main thread's queue, run by a later Drain, while
 * a Send runs inline or throws.
 */
namespace Engine;

/// <summary>Sends continuations to the engine's main-thread queue.</summary>
internal sealed class MainThreadSynchronizationContext(MainThread mainThread) : SynchronizationContext
{
    public override void Post(SendOrPostCallback d, object? state) => mainThread.Post(d, state);

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (mainThread.IsMainThread)
        {
            // Queueing and waiting here would deadlock, as this thread drains the queue.
            d(state);
            return;
        }
        throw new NotSupportedException("Synchronous sends to the main thread would block it; post instead.");
    }

    /// <summary>
    /// Holds only the dispatcher reference, so one instance can be shared.
    /// </summary>
    public override SynchronizationContext CreateCopy() => this;
}
