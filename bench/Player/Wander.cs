using mfpsc;

namespace Cragmoor.Bench;

/// <summary>A player's input that walks forward turning slowly, runs in bursts and jumps every second.</summary>
internal sealed class Wander : IPlayerInputPlayback
{
    private int _step;

    public PlayerStepInput NextStep()
    {
        var i = _step++;
        return new PlayerStepInput(0, 1, 1.1f, 0, Run: i / 150 % 2 == 0, Jump: i % 50 < 5, TurnLeft: false, TurnRight: false);
    }
}
