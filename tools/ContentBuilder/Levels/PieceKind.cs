namespace Cragmoor.ContentBuilder.Levels;

/// <summary>The pieces a course is built from, in the order the first levels bring them in.</summary>
public enum PieceKind
{
    Walk,
    Gap,
    StepUp,
    Turn,
    HazardStrip,
    RunningGap,
    DiagonalGap,
    ZigZag,
    Tower,
    Spiral,
    Beam,
    Fork,
    Drop,
    Ceiling,
    Pillar,
    HazardFloor,
}
