using mfpsc;

namespace Cragmoor.Solver;

/// <summary>
/// One move the solver tries from a state: an input held for a few physics steps. The look turns the
/// body by <see cref="Yaw"/> degrees in the first step only; the move, run and jump inputs are held
/// for every step.
/// </summary>
/// <param name="MoveX">Sideways input (−1, 0 or 1).</param>
/// <param name="MoveZ">Forward input (−1, 0 or 1).</param>
/// <param name="Run">The run input is held.</param>
/// <param name="Jump">The jump input is held (a jump starts at the first grounded step that allows one).</param>
/// <param name="Yaw">Degrees the look turns the body in the first step.</param>
/// <param name="Steps">Physics steps the input is held.</param>
public readonly record struct SolverAction(float MoveX, float MoveZ, bool Run, bool Jump, float Yaw, int Steps)
{
    /// <summary>The input of step <paramref name="index"/> of the action.</summary>
    public PlayerStepInput StepInput(int index) =>
        new(MoveX, MoveZ, index == 0 ? Yaw : 0, 0, Run, Jump, false, false);
}
