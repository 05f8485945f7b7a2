/*
 * Runs iterator routines on components and records in which frames their steps execute. Most tests
 * start a routine on a Host, advance the engine a known number of frames, and compare a log or a
 * tick count. Together they cover when each kind of yield resumes and what ends a routine:
 * finishing, Stop, destroying its object or deactivating it.
 */
using System.Collections;
using Engine.Testing;
using Engine.Tests.Support;

namespace Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>
    /// Adds nothing to Component; it only gives the tests something to start routines on.
    /// </summary>
    private sealed class Host : Component
    {
    }

    /// <summary>
    /// Each entry carries the frame count at the moment the step runs, so the log shows order and
    /// timing at once.
    /// </summary>
    private static IEnumerator Steps(List<string> log)
    {
        log.Add($"start@{Time.FrameCount}");
        yield return null;
        log.Add($"next@{Time.FrameCount}");
        yield return new WaitForSeconds(0.1f);
        log.Add($"seconds@{Time.FrameCount}");
        yield return WaitForEndOfFrame.Instance;
        log.Add($"end@{Time.FrameCount}");
    }

    [Fact]
    public void Yields_resume_on_the_next_frame_after_time_and_at_the_end_of_the_frame()
    {
        using var engine = new TestEngine();
        var log = new List<string>();
        engine.Frame(); // frame 1
        var host = new SceneObject().AddComponent<Host>();
        var routine = host.StartRoutine(Steps(log));
        Assert.Equal(["start@1"], log); // runs up to its first yield at once

        engine.Frames(10);
        // next frame: 2; 0.1 s later (6 frames of 1/60 s) during frame 8, then the end of frame 8
        Assert.Equal(["start@1", "next@2", "seconds@8", "end@8"], log);
        // The steps ended within the ten frames, so the routine counts as done without a call to
        // Stop.
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void WaitUntil_and_nested_routines()
    {
        using var engine = new TestEngine();
        var flag = false;
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner done");
        }
        IEnumerator Outer()
        {
            yield return new WaitUntil(() => flag);
            log.Add("flag");
            yield return Inner();
            log.Add("outer done");
        }
        var host = new SceneObject().AddComponent<Host>();
        host.StartRoutine(Outer());
        engine.Frames(3);
        // Three frames pass with the flag down, so the outer routine is still held at its first
        // yield.
        Assert.Empty(log);
        flag = true;
        // The first frame sees the flag and runs Inner up to its yield; the second finishes Inner
        // and resumes Outer in that same frame.
        engine.Frames(2);
        Assert.Equal(["flag", "inner", "inner done", "outer done"], log);
    }

    [Fact]
    public void Routines_stop_with_their_object_and_when_stopped()
    {
        using var engine = new TestEngine();
        var ticks = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        var obj = new SceneObject();
        var host = obj.AddComponent<Host>();
        host.StartRoutine(Forever());
        var other = new SceneObject().AddComponent<Host>();
        var stopped = other.StartRoutine(Forever());
        engine.Frames(2);
        stopped.Stop();
        SceneObject.Destroy(obj);
        engine.Frame();
        // The count is taken one frame after Stop and Destroy, so a destroy that takes hold only
        // during that frame still passes.
        var after = ticks;
        engine.Frames(5);
        Assert.Equal(after, ticks);
        Assert.True(stopped.IsDone);
        // A component whose object is destroyed refuses to start anything new.
        Assert.Throws<InvalidOperationException>(() => host.StartRoutine(Forever()));
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines()
    {
        using var engine = new TestEngine();
        var ticks = 0;
        IEnumerator Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        var obj = new SceneObject();
        obj.AddComponent<Host>().StartRoutine(Count());
        engine.Frames(2);
        obj.SetActive(false);
        var after = ticks;
        // Activating the object again must not revive the routine, so the count has to stay put
        // over the next three frames.
        obj.SetActive(true);
        engine.Frames(3);
        Assert.Equal(after, ticks);
    }
}
