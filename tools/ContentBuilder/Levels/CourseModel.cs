namespace Cragmoor.ContentBuilder.Levels;

/// <summary>
/// A cautious stand-in for the player's physics along a course's centre line, the same numbers as the
/// controller (gravity 20, jump 8, walk 4, run 4.3 rising by 0.03 a step to 7, a 0.02 s step). It only
/// plans where to press jump: it calls a landing near an edge, or any touch of a hazard, a failure, so
/// what it accepts the real player passes with room to spare. The real run is the proof.
/// </summary>
public static class CourseModel
{
    public const float Step = 0.02f;
    private const float Gravity = 20f, JumpForce = 8f, Walk = 4f, RunStart = 4.3f, RunStep = 0.03f, RunMax = 7f;
    private const float HalfBody = 0.9f, Radius = 0.35f, LandingMargin = 0.25f, HazardMargin = 0.45f;

    /// <summary>Most steps a course may take.</summary>
    public const int MaxSteps = 4000;

    /// <summary>How a modelled run ended: at the finish, or failing at a forward position.</summary>
    public readonly record struct Result(bool Finished, float FailZ, int Steps);

    /// <summary>Runs the course with jump pressed for one step at each of <paramref name="presses"/>.</summary>
    public static Result Run(Course course, IReadOnlySet<int> presses)
    {
        var platforms = course.Platforms;
        float z = course.StartZ, y = platforms[0].Top + HalfBody, vy = 0, speed = course.Run ? RunStart : Walk, horizontal = 0;
        var grounded = false;
        var control = false;
        var current = 0;
        var lowest = platforms.Min(p => p.Top);
        for (var step = 0; step < MaxSteps; step++)
        {
            if (grounded)
            {
                speed = course.Run ? Math.Clamp(horizontal, RunStart, RunMax) + RunStep : Walk;
                vy = presses.Contains(step) ? JumpForce : -0.75f * speed;
                control = true;
            }
            horizontal = control ? speed : 0;
            vy -= Gravity * Step;
            var nz = z + horizontal * Step;
            var ny = y + vy * Step;

            // A wall ahead: a later stretch whose surface is above the feet.
            var ahead = Find(platforms, nz + Radius, current);
            if (ahead >= 0 && ahead != current && platforms[ahead].Top > MathF.Max(y, ny) - HalfBody + 0.05f) return new Result(false, nz, step);
            // Head room under a roof.
            var here = Find(platforms, nz, current);
            if (here >= 0 && platforms[here].Ceiling > 0 && nz > platforms[here].RoofStart - Radius && nz < platforms[here].RoofEnd + Radius
                && ny + HalfBody > platforms[here].Top + platforms[here].Ceiling - 0.05f) return new Result(false, nz, step);

            grounded = false;
            if (here >= 0 && vy <= 0 && ny - HalfBody <= platforms[here].Top)
            {
                var p = platforms[here];
                if (y - HalfBody < p.Top - 0.01f)
                {
                    // Fell past this surface's height before reaching it: the side of the block.
                    if (ny - HalfBody < p.Top - 0.01f && here != current) return new Result(false, nz, step);
                }
                // Walking off a ledge onto the stretch below is no jump and needs no margin.
                var landed = here != current && here > 0 && platforms[here - 1].End < p.Start;
                if (landed && (nz < p.Start + LandingMargin || nz > p.End - LandingMargin)) return new Result(false, nz, step);
                ny = p.Top + HalfBody;
                vy = 0;
                grounded = true;
                current = here;
                if (p.Hazard is { } h && nz > h.Start - HazardMargin && nz < h.End + HazardMargin) return new Result(false, nz, step);
                if (here == platforms.Count - 1 && nz >= course.FinishCell + 0.3f) return new Result(true, float.PositiveInfinity, step);
            }
            z = nz;
            y = ny;
            if (y < lowest - 4) return new Result(false, z, step);
        }
        return new Result(false, z, MaxSteps);
    }

    /// <summary>The stretch under forward position <paramref name="z"/>, searching from <paramref name="from"/>; −1 over a gap.</summary>
    private static int Find(IReadOnlyList<Platform> platforms, float z, int from)
    {
        for (var i = Math.Max(0, from); i < platforms.Count; i++)
        {
            if (z >= platforms[i].Start && z < platforms[i].End) return i;
            if (platforms[i].Start > z) return -1;
        }
        return -1;
    }

    /// <summary>Forward distance covered after <paramref name="steps"/> steps on the ground, for planning presses.</summary>
    public static float Speed(bool run, int groundSteps) => run ? Math.Min(RunMax + RunStep, RunStart + RunStep * groundSteps) : Walk;
}
