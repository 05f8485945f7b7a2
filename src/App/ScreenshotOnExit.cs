using System.Collections;
using Engine;

namespace Cragmoor.App;

/// <summary>Writes a PNG of the last frame before the game quits (the --frames limit, a quit or a closed window).</summary>
public sealed class ScreenshotOnExit : Component
{
    private string _path = "";
    private int? _lastFrame;
    private bool _taken;

    /// <summary>True once the capture of the last frame has started.</summary>
    public bool Taken => _taken;

    public static ScreenshotOnExit Install(string path, int? lastFrame)
    {
        var holder = new SceneObject("Screenshot") { PersistsAcrossScenes = true };
        var shot = holder.AddComponent<ScreenshotOnExit>();
        shot._path = Path.GetFullPath(path);
        shot._lastFrame = lastFrame;
        return shot;
    }

    protected override void LateUpdate()
    {
        if (_taken) return;
        var runtime = EngineRuntime.Current;
        if (Time.FrameCount == _lastFrame || runtime.ShouldStop)
        {
            _taken = true;
            StartRoutine(CaptureAfterDrawing());
        }
    }

    private IEnumerator CaptureAfterDrawing()
    {
        yield return WaitForEndOfFrame.Instance;
        var picture = ScreenCapture.CaptureScreen();
        AtomicFile.WriteAllBytes(_path, ImageCodec.EncodePng(picture));
        Log.Info($"Screenshot written to {_path} ({picture.Width}×{picture.Height})");
    }
}
