namespace Cragmoor.ContentBuilder.Levels;

/// <summary>
/// A course: stretches along its forward axis (increasing cells, in order), walked along the centre
/// line with forward held and, on running courses, run held from the first step.
/// </summary>
public sealed class Course
{
    public Course(IReadOnlyList<Platform> platforms, bool run)
    {
        Platforms = platforms;
        Run = run;
    }

    public IReadOnlyList<Platform> Platforms { get; }

    /// <summary>Run is held for the whole course.</summary>
    public bool Run { get; }

    /// <summary>Forward cell of the finish block, on the last stretch.</summary>
    public int FinishCell => Platforms[^1].End - 2;

    /// <summary>Forward position of the start, the middle of the first stretch's first cell.</summary>
    public float StartZ => Platforms[0].Start + 0.5f;
}
