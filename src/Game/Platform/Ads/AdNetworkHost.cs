using System.Collections;
using Engine;

namespace Cragmoor.Platform.Ads;

/// <summary>The network's clock in the scene: runs its delayed answers as routines of real time, across scene loads.</summary>
internal sealed class AdNetworkHost : Component
{
    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of real time (on a later frame even for 0).</summary>
    public void After(double seconds, Action action) => StartRoutine(Wait(seconds, action));

    private static IEnumerator Wait(double seconds, Action action)
    {
        if (seconds > 0) yield return new WaitForSecondsRealtime((float)seconds);
        else yield return null;
        try
        {
            action();
        }
        catch (Exception e)
        {
            // An ad must never take the game down with it.
            Log.Exception(e);
        }
    }
}
