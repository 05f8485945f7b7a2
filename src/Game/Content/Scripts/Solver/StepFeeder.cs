using mfpsc;

namespace Cragmoor.Solver;

/// <summary>Hands the player whatever input the solver set for the next physics step.</summary>
internal sealed class StepFeeder : IPlayerInputPlayback
{
    public PlayerStepInput Next { get; set; }

    public PlayerStepInput NextStep() => Next;
}
