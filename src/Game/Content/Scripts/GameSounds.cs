using Engine;

namespace Cragmoor;

/// <summary>Resource paths of the game's packaged sounds (WAV files under Sounds/), for <c>Resources.LoadAudioClip</c>.</summary>
[PackagedResource]
public static class GameSounds
{
    public const string Footstep1 = "Sounds/footstep_1";
    public const string Footstep2 = "Sounds/footstep_2";
    public const string Footstep3 = "Sounds/footstep_3";
    public const string Footstep4 = "Sounds/footstep_4";

    /// <summary>The player leaves the ground.</summary>
    public const string Jump = "Sounds/jump";

    /// <summary>The player lands after a jump or a drop.</summary>
    public const string Land = "Sounds/land";

    /// <summary>The player touched a hazard block.</summary>
    public const string Fizz = "Sounds/fizz";

    /// <summary>The player fell below the world.</summary>
    public const string Fall = "Sounds/fall";

    /// <summary>A button was pressed.</summary>
    public const string Click = "Sounds/click";

    /// <summary>The footstep variants, to be picked in turn or at random so steps do not sound mechanical.</summary>
    public static readonly IReadOnlyList<string> Footsteps = [Footstep1, Footstep2, Footstep3, Footstep4];
}
