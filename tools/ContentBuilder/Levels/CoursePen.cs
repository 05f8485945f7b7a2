namespace Cragmoor.ContentBuilder.Levels;

/// <summary>Where the next piece of a course joins: the last surface block on the way's centre line and the heading there.</summary>
public readonly record struct CoursePen(Cell At, Heading Heading)
{
    /// <summary>The surface block <paramref name="steps"/> ahead (and <paramref name="rise"/> up), to the right by <paramref name="right"/>.</summary>
    public Cell Ahead(int steps, int right = 0, int rise = 0) => At.Along(Heading, steps, rise).Along(Heading.Right, right);
}
