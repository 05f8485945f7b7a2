using mfpsc;

namespace Cragmoor.Solver;

/// <summary>A state the search reached: the player there, the action that led there from its parent and the steps it took.</summary>
internal sealed class SearchNode(SearchNode? parent, SolverAction action, int actionSteps, PlayerSnapshot state)
{
    public SearchNode? Parent { get; } = parent;

    public SolverAction Action { get; } = action;

    /// <summary>Steps of <see cref="Action"/> taken to get here (fewer than its length when play ended in it).</summary>
    public int ActionSteps { get; } = actionSteps;

    public PlayerSnapshot State { get; } = state;

    /// <summary>Steps from the start.</summary>
    public int Depth { get; } = (parent?.Depth ?? 0) + actionSteps;

    /// <summary>Every step's input from the start to here, followed by <paramref name="last"/>'s first <paramref name="lastSteps"/> steps.</summary>
    public PlayerStepInput[] Inputs(SolverAction last, int lastSteps)
    {
        var steps = new PlayerStepInput[Depth + lastSteps];
        for (var i = 0; i < lastSteps; i++) steps[Depth + i] = last.StepInput(i);
        for (var node = this; node.Parent != null; node = node.Parent)
        {
            var from = node.Depth - node.ActionSteps;
            for (var i = 0; i < node.ActionSteps; i++) steps[from + i] = node.Action.StepInput(i);
        }
        return steps;
    }
}
