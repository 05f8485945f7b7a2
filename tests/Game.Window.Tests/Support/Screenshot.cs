using System.Collections;
using Engine;

namespace Cragmoor.Game.Window.Tests.Support;

/// <summary>Captures the window once the frame after it starts has been drawn.</summary>
public sealed class Screenshot : Component
{
    public Texture2D? Picture { get; private set; }

    /// <summary>Captures the next frame with a throw-away object, which is destroyed afterwards.</summary>
    public static Texture2D Take(EngineRuntime runtime)
    {
        var shot = new SceneObject("Screenshot").AddComponent<Screenshot>();
        var picture = shot.Await(runtime);
        SceneObject.Destroy(shot.SceneObject);
        return picture;
    }

    /// <summary>Runs frames until the picture has been taken.</summary>
    public Texture2D Await(EngineRuntime runtime)
    {
        runtime.RunUntil(() => Picture != null, 10);
        return Picture!;
    }

    protected override void Start() => StartRoutine(Capture());

    private IEnumerator Capture()
    {
        yield return WaitForEndOfFrame.Instance;
        Picture = ScreenCapture.CaptureScreen();
    }
}
