namespace Cragmoor.ContentBuilder.Levels;

/// <summary>The moves a course is built from; each has its own check in the course planner.</summary>
public enum MoveKind
{
    Walk,
    Gap,
    StepUp,
    RunningGap,
    HazardStrip,
    Beam,
    Pillar,
    Drop,
    Tower,
    Ceiling,
}
