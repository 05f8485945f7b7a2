using Cragmoor.Replays;
using mfpsc;

namespace Cragmoor.ContentBuilder.Levels;

/// <summary>
/// Moves each jump of a found run to the middle of the press steps that still finish, one jump after
/// the other, so no jump is pressed at the edge of its window; then measures every window.
/// </summary>
public static class PressCentring
{
    /// <summary>The centred run and its windows; null when a window is narrower than <paramref name="minimum"/>.</summary>
    public static (Replay Replay, int[] Windows)? Centre(string mapText, Replay replay, LevelVerifier verifier, int minimum)
    {
        var steps = replay.Steps.ToArray();
        var presses = JumpWindows.Presses(steps);
        bool Finishes(PlayerStepInput[] run) => verifier.Play(mapText, new Replay(run)) == MapRunOutcome.Finish;
        for (var j = 0; j < presses.Count; j++)
        {
            var (early, late) = (0, 0);
            while (early < JumpWindows.MaxShift && Finishes(JumpWindows.Shifted(steps, presses, j, -(early + 1)))) early++;
            while (late < JumpWindows.MaxShift && Finishes(JumpWindows.Shifted(steps, presses, j, late + 1))) late++;
            if (early + late + 1 < minimum) return null;
            var shift = (late - early) / 2;
            if (shift == 0) continue;
            steps = JumpWindows.Shifted(steps, presses, j, shift);
            presses = JumpWindows.Presses(steps);
        }
        var windows = JumpWindows.Measure(presses.Count, (j, shift) => Finishes(JumpWindows.Shifted(steps, presses, j, shift)), minimum);
        return windows == null ? null : (new Replay(steps), windows);
    }
}
