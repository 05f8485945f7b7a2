/*
 * Drives routines as cooperative state machines on the caller's thread: Start runs a body up to
 * its first wait, and the frame passes resume it once that wait is over. Advance moves the
 * enumerators and records the wait in the routine, then Park files the routine by that wait into
 * one of two lists. RunFrame serves the general list and RunEndOfFrame the other. Stopping only
 * sets IsDone; the passes drop finished routines when they reach them.
 */
using System.Collections;

namespace Engine;

/// <summary>
/// Steps routines. A routine may yield null (next frame), <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/>, <see cref="WaitUntil"/>,
/// <see cref="WaitWhile"/>, another <see cref="IEnumerator"/> (runs nested, then resumes) or a
/// <see cref="Routine"/> (waits until it is done).
/// </summary>
internal sealed class RoutineRunner
{
    // Frame times are sums of floating-point steps; a microsecond of slack keeps 0.1 s equal to six 1/60 s frames.
    private const double TimeEpsilon = 1e-6;

    private readonly List<Routine> _running = new();
    private readonly List<Routine> _endOfFrame = new();

    /// <summary>
    /// Stopped routines still count until the next pass over their list drops them.
    /// </summary>
    public int Count => _running.Count + _endOfFrame.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            throw new InvalidOperationException($"Routine cannot start: '{owner.SceneObject.Name}' is inactive or destroyed.");
        }
        var routine = new Routine(owner, body);
        // The body runs at once, before the caller gets the routine back; one that ends without
        // waiting is never listed.
        Advance(routine);
        if (!routine.IsDone) Park(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        // Marking rather than removing leaves the list's structure alone; the next pass skips the
        // entry and so forgets it.
        foreach (var r in _running) if (r.Owner == owner) r.IsDone = true;
        foreach (var r in _endOfFrame) if (r.Owner == owner) r.IsDone = true;
    }

    public void StopAllOf(SceneObject obj)
    {
        foreach (var r in _running) if (r.Owner.SceneObject == obj) r.IsDone = true;
        foreach (var r in _endOfFrame) if (r.Owner.SceneObject == obj) r.IsDone = true;
    }

    /// <summary>Resumes routines waiting on a frame, on time or on a condition.</summary>
    public void RunFrame(double gameTime, double unscaledTime)
    {
        // Working from a copy lets bodies start routines meanwhile: those land in the emptied list
        // and wait for the next pass, as does a routine that yields null again.
        var batch = _running.ToArray();
        _running.Clear();
        foreach (var r in batch)
        {
            if (r.IsDone) continue;
            if (IsReady(r, gameTime, unscaledTime))
            {
                Advance(r);
                if (!r.IsDone) Park(r);
            }
            else
            {
                _running.Add(r);
            }
        }
    }

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    public void RunEndOfFrame()
    {
        var batch = _endOfFrame.ToArray();
        _endOfFrame.Clear();
        foreach (var r in batch)
        {
            if (r.IsDone) continue;
            Advance(r);
            if (!r.IsDone) Park(r);
        }
    }

    private void Park(Routine r)
    {
        if (r.Waiting is WaitForEndOfFrame) _endOfFrame.Add(r);
        else _running.Add(r);
    }

    /// <summary>
    /// An unrecognised yielded value acts like null and resumes on the next frame.
    /// </summary>
    private static bool IsReady(Routine r, double gameTime, double unscaledTime) => r.Waiting switch
    {
        null => true,
        WaitForSeconds => gameTime >= r.WakeTime - TimeEpsilon,
        WaitForSecondsRealtime => unscaledTime >= r.WakeTime - TimeEpsilon,
        WaitUntil u => u.Condition(),
        WaitWhile w => !w.Condition(),
        Routine inner => inner.IsDone,
        _ => true,
    };

    private static void Advance(Routine r)
    {
        while (true)
        {
            if (r.IsDone || r.Owner.IsDestroyed || r.Stack.Count == 0)
            {
                r.IsDone = true;
                return;
            }
            var top = r.Stack.Peek();
            if (!top.MoveNext())
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    r.IsDone = true;
                    return;
                }
                // The parent continues in the same frame in which its nested enumerator ends.
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                r.Stack.Push(nested);
                continue;
            }
            r.Waiting = yielded;
            switch (yielded)
            {
                case WaitForSeconds s:
                    // The deadline counts from the yield: 0.5 s yielded at 2.0 gives 2.5, and the
                    // first frame at or past that, less the slack, resumes it.
                    r.WakeTime = EngineState.Current.Clock.TimeAsDouble + s.Seconds;
                    break;
                case WaitForSecondsRealtime s:
                    r.WakeTime = EngineState.Current.Clock.UnscaledTimeAsDouble + s.Seconds;
                    break;
                // A condition that already holds costs no frame; the body simply runs on.
                case WaitUntil u when u.Condition():
                    continue;
                case WaitWhile w when !w.Condition():
                    continue;
            }
            return;
        }
    }
}
