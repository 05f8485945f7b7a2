/*
 * Checks the frame loop through a headless TestEngine: clock and fixed steps, quitting, and how
 * cursor state and mouse movement interact. Tests change the static Time, Cursor or Application,
 * or add components to the scene, then step frames and read the results from the statics or from
 * engine.Backend. A cursor change reaches the backend at the end of a frame, so its effect on
 * mouse movement is seen one frame later.
 */
using System.Numerics;
using Engine.Testing;
using Engine.Tests.Support;

namespace Engine.Tests.Loop;

public class FrameLoopTests
{
    private sealed class StepCounter : Component
    {
        public int Fixed;
        public float FixedDelta;

        protected internal override void FixedUpdate()
        {
            // DeltaTime is read inside the callback because there it holds the fixed step of 0.02,
            // while outside it holds the frame's 1/60.
            Fixed++;
            FixedDelta = Time.DeltaTime;
        }
    }

    [Fact]
    public void Headless_frames_are_one_sixtieth_and_fixed_steps_follow_the_accumulator()
    {
        using var engine = new TestEngine();
        var counter = new SceneObject().AddComponent<StepCounter>();
        // A frame (about 0.0167 s) is shorter than a fixed step, so no frame can run two: 50 of
        // the 60 frames run one and 10 run none.
        engine.Frames(60);
        Assert.Equal(60, Time.FrameCount);
        Assert.Equal(1.0, Time.GameTime, 5);
        Assert.Equal(1.0, Time.UnscaledTime, 5);
        Assert.Equal(1f / 60, Time.DeltaTime, 5);
        Assert.Equal(50, counter.Fixed); // 1 s of 0.02 s steps
        Assert.Equal(0.02f, counter.FixedDelta, 6);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_and_fixed_steps_but_not_unscaled_time()
    {
        using var engine = new TestEngine();
        var counter = new SceneObject().AddComponent<StepCounter>();
        engine.Frames(6);
        var before = counter.Fixed;
        Time.TimeScale = 0;
        // The 6 frames before give 0.1 s on both clocks; these 30 add 0.5 s to the unscaled one
        // alone.
        engine.Frames(30);
        Assert.Equal(before, counter.Fixed);
        Assert.Equal(0.1, Time.GameTime, 4);
        Assert.Equal(0.6, Time.UnscaledTime, 4);
    }

    [Fact]
    public void Quit_stops_the_loop_after_the_frame()
    {
        using var engine = new TestEngine();
        // The posted call runs within the first frame, and that frame is still completed and
        // counted, so Run returns 1 and not 0.
        engine.Runtime.MainThread.Post(Application.Quit);
        var frames = engine.Runtime.Run(100);
        Assert.Equal(1, frames);
    }

    [Fact]
    public void The_cursor_state_reaches_the_backend_once_it_changes()
    {
        using var engine = new TestEngine();
        Cursor.LockState = CursorLockMode.Locked;
        Cursor.Visible = false;
        engine.Frame();
        Assert.Equal((CursorLockMode.Locked, false), engine.Backend.AppliedCursor);
    }

    [Fact]
    public void The_latest_cursor_policy_wins_and_is_reapplied_after_focus_returns()
    {
        using var engine = new TestEngine();
        var play = new SceneObject("play").AddComponent<CursorPolicy>();
        play.Captured = true;
        engine.Frame();
        Assert.Equal((CursorLockMode.Locked, false), engine.Backend.AppliedCursor);

        var panel = new SceneObject("pause panel").AddComponent<CursorPolicy>(); // a free-cursor panel on top
        engine.Frame();
        Assert.Equal((CursorLockMode.None, true), engine.Backend.AppliedCursor);

        // With the newer policy gone, the older one has to take over again without being touched.
        SceneObject.Destroy(panel.SceneObject);
        engine.Frames(2);
        Assert.Equal((CursorLockMode.Locked, false), engine.Backend.AppliedCursor);

        engine.Input.Focused = false;
        engine.Frame();
        // Nothing in the game's own cursor state changes here, so a loop that told the backend
        // only about changes would leave the cursor free after focus returns.
        engine.Backend.ApplyCursor(CursorLockMode.None, true); // what the system does on focus loss
        engine.Input.Focused = true;
        engine.Frame();
        Assert.Equal((CursorLockMode.Locked, false), engine.Backend.AppliedCursor);
    }

    [Theory]
    [InlineData(true)]  // captured for play
    [InlineData(false)] // freed for a panel
    public void The_mouse_movement_read_right_after_the_cursor_is_captured_or_freed_is_dropped(bool captureAfter)
    {
        using var engine = new TestEngine();
        var policy = new SceneObject("screen").AddComponent<CursorPolicy>();
        policy.Captured = !captureAfter;
        // Lets the starting state reach the backend first, so that the switch below is a real
        // change.
        engine.Frames(2);

        policy.Captured = captureAfter;
        engine.Frame(); // the backend is told at the end of this frame
        var seen = new List<Vector2>();
        foreach (var move in new[] { new Vector2(300, -40), new Vector2(5, 2) })
        {
            engine.Input.MoveMouse(move);
            engine.Frame();
            seen.Add(Engine.Input.MouseDelta);
        }
        // The large jump in the frame after the switch is discarded, not postponed: the next frame
        // reports just its own (5, 2).
        Assert.Equal([Vector2.Zero, new Vector2(5, 2)], seen);
    }

    [Fact]
    public void The_first_frame_keeps_its_mouse_movement_and_so_does_a_frame_with_no_cursor_change()
    {
        using var engine = new TestEngine();
        // Capturing before the first frame makes this the first state the backend is given. That
        // does not count as a change, so frame 2 keeps its (2, 0) where the test above loses that
        // movement.
        new SceneObject("screen").AddComponent<CursorPolicy>().Captured = true;
        var seen = new List<Vector2>();
        for (var i = 1; i <= 3; i++)
        {
            engine.Input.MoveMouse(new Vector2(i, 0));
            engine.Frame();
            seen.Add(Engine.Input.MouseDelta);
        }
        Assert.Equal([new Vector2(1, 0), new Vector2(2, 0), new Vector2(3, 0)], seen);
    }
}
