/*
 * Runs the real backend in an open window: its size and clock, screen capture, fullscreen, cursor
 * and sound. The window is shared with other tests, so these put back what they change. In the
 * capture test CornerSystem draws a UI square while CaptureProbe's routine takes the picture at
 * the end of the frame, which proves that the UI is already in it.
 */
using System.Collections;
using System.Numerics;
using Engine.Raylib.Tests.Support;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public class RaylibBackendTests(WindowFixture window) : WindowTest(window)
{
    [Fact]
    public void The_window_opens_at_the_reference_size_with_focus_and_a_running_clock()
    {
        var before = Window.Backend.Now;
        Window.Runtime.RunFrame();

        Assert.Equal(new Vector2Int(1280, 720), Window.Backend.ScreenSize);
        Assert.Equal(1280, Screen.Width);
        Assert.True(Window.Backend.Now > before);
        Assert.False(Window.Backend.CloseRequested);
    }

    [Fact]
    public void A_routine_after_the_end_of_the_frame_captures_the_finished_frame()
    {
        CreateCamera(Vector3.Zero, Vector3.UnitZ, Color.Blue);
        var probe = Create("Probe").AddComponent<CaptureProbe>();
        // Reuses a CornerSystem that is already in the runtime; the On flag, not removal, keeps
        // the square out of later frames.
        var corner = Window.Runtime.GetSystem<CornerSystem>() ?? Window.Runtime.AddSystem(new CornerSystem());
        corner.On = true;

        // Picture stays null until the routine has got past the end of a frame; the 10 bounds the
        // wait, so a capture that never comes cannot hang the test.
        Window.Runtime.RunUntil(() => probe.Picture != null, 10);
        corner.On = false;

        var picture = probe.Picture!;
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Pixels.AssertNear(Color.Blue, picture, 640, 600);
        // The UI drawn in the frame is in the picture, at its place from the top.
        Pixels.AssertNear(Color.Yellow, picture, 10, 10);
        // Row 710 is near the bottom: in an upside-down picture the yellow square would be here.
        Pixels.AssertNear(Color.Blue, picture, 10, 710);
    }

    [Fact]
    public void Capturing_outside_a_frame_is_refused()
    {
        // A whole frame runs first, so the refusal comes from being between frames and not from
        // nothing having been drawn yet.
        Window.Runtime.RunFrame();
        Assert.Throws<InvalidOperationException>(() => Window.Backend.CaptureScreen());
    }

    [Fact]
    public void Fullscreen_covers_the_screen_and_gives_the_window_its_size_back()
    {
        Assert.False(Window.Backend.IsFullscreen);
        try
        {
            Window.Backend.SetFullscreen(true);
            Window.Runtime.Run(3);
            Assert.True(Window.Backend.IsFullscreen);
            Assert.Equal(new Vector2Int(Rl.GetMonitorWidth(Rl.GetCurrentMonitor()), Rl.GetMonitorHeight(Rl.GetCurrentMonitor())), Window.Backend.ScreenSize);
            Window.Backend.SetFullscreen(true); // already on: stays on
            Assert.True(Window.Backend.IsFullscreen);
        }
        finally
        {
            // Also runs when an assertion fails, or later tests would get a fullscreen window.
            Window.Backend.SetFullscreen(false);
            Window.Runtime.Run(3);
        }
        Assert.False(Window.Backend.IsFullscreen);
        Assert.Equal(new Vector2Int(1280, 720), Window.Backend.ScreenSize);
    }

    /// <summary>
    /// The lock wins over visibility: a locked cursor is hidden even with visible true, and only an
    /// unlocked one follows the flag.
    /// </summary>
    [Theory]
    [InlineData(CursorLockMode.Locked, true, true)]
    [InlineData(CursorLockMode.None, false, true)]
    [InlineData(CursorLockMode.None, true, false)]
    public void Cursor_lock_and_visibility_reach_the_window(CursorLockMode lockMode, bool visible, bool hidden)
    {
        Window.Backend.ApplyCursor(lockMode, visible);
        Assert.Equal(hidden, (bool)Rl.IsCursorHidden());
        Window.Backend.ApplyCursor(CursorLockMode.None, true);
    }

    [Fact]
    public void Sounds_play_and_stop_whether_or_not_the_machine_has_a_sound_device()
    {
        // One second of a mono sine at about 351 Hz (0.05 × 44100 / 2π), long enough to be still
        // playing after the frames run here.
        var clip = new AudioClip("tone", Enumerable.Range(0, 44100).Select(i => (short)(Math.Sin(i * 0.05) * 4000)).ToArray(), 1, 44100);
        var audio = Window.Backend.Audio;

        var once = audio.Play(clip, 1, 1, loop: false);
        var again = audio.Play(clip, 0.5f, 1.2f, loop: false);
        var looped = audio.Play(clip, 1, 1, loop: true);
        Window.Runtime.RunFrame();
        Assert.True(once.IsPlaying && again.IsPlaying && looped.IsPlaying);

        once.Stop();
        looped.Stop();
        Window.Runtime.RunFrame();
        Assert.False(once.IsPlaying);
        Assert.False(looped.IsPlaying);
        // Each Play has its own handle: stopping the other two must not silence this one, though
        // all share one clip.
        Assert.True(again.IsPlaying);
        again.Stop();
    }

    private sealed class CaptureProbe : Component
    {
        public Texture2D? Picture { get; private set; }

        protected override void Start() => StartRoutine(Capture());

        private IEnumerator Capture()
        {
            // Waits until the frame is drawn but still open: sooner the square could be missing,
            // and between frames the backend refuses to capture.
            yield return WaitForEndOfFrame.Instance;
            Picture = ScreenCapture.CaptureScreen();
        }
    }

    /// <summary>Puts a yellow square in the top-left corner while on (systems stay for the engine's life).</summary>
    private sealed class CornerSystem : EngineSystem
    {
        public bool On { get; set; }

        public override void Draw(RenderFrame frame)
        {
            if (On) frame.Ui.Add(new UiDrawCommand(UiDrawKind.Rectangle, new Rect(0, 0, 20, 20), Color.Yellow));
        }
    }
}
