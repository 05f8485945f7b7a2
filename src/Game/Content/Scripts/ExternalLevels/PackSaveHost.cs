using Engine;

namespace Cragmoor;

/// <summary>The object an installation's per-frame routine belongs to; tells the installation when it goes away before the routine ends.</summary>
internal sealed class PackSaveHost : Component
{
    /// <summary>Called once if the object is destroyed (a scene change) while the installation runs.</summary>
    public Action? Interrupted;

    protected override void OnDestroy()
    {
        var interrupted = Interrupted;
        Interrupted = null;
        interrupted?.Invoke();
    }
}
