using Cragmoor.ContentBuilder.Basics;

namespace Cragmoor.ContentBuilder.Levels;

/// <summary>
/// Draws a course for a level of the main series. Difficulty rises with the number: the first levels
/// teach one move each (walking, one gap, a step up, a running jump, a hazard); later ones mix every
/// move with shorter stretches and wider gaps.
/// </summary>
public static class CourseGenerator
{
    public static Course Generate(int number, ContentRandom random)
    {
        var d = (number - 1) / (double)(MainSeries.Count - 1);
        var run = number >= 12 && (number < 20 || random.NextDouble() < 0.55 + 0.4 * d);
        var platforms = new List<Platform>();
        var z = 0;
        var top = 1 + random.Next(0, 3);
        void Add(int length, int halfWidth, MoveKind move, int gap = 0, int rise = 0, int ceiling = 0, (int, int)? hazard = null)
        {
            z += gap;
            top = Math.Max(1, top + rise);
            var hz = hazard is { } h ? (z + h.Item1, z + h.Item2) : ((int, int)?)null;
            platforms.Add(new Platform(z, z + length, top, halfWidth, ceiling) { Move = move, Hazard = hz });
            z += length;
        }

        // A run-up: running needs ground to gather speed.
        Add(run ? 8 + random.Next(0, 4) : 4 + random.Next(0, 3), 1 + (d < 0.3 ? 1 : 0), MoveKind.Walk);
        var moves = Tutorial(number) ?? Mixed(d, random);
        foreach (var move in moves)
        {
            var shortest = d < 0.2 ? 4 : d < 0.5 ? 3 : 2;
            var length = random.Next(shortest, shortest + 3);
            var width = d < 0.25 ? 1 : random.Next(0, 2);
            switch (move)
            {
                case MoveKind.Walk:
                    Add(length + 2, width, move, rise: random.Next(0, 3) == 0 ? -1 : 0);
                    break;
                case MoveKind.Gap:
                    Add(length, width, move, gap: 1 + (d > 0.15 ? random.Next(0, 2) : 0) + (d > 0.5 && !run ? random.Next(0, 2) : 0));
                    break;
                case MoveKind.StepUp:
                    Add(length, width, move, gap: d > 0.3 ? random.Next(0, 2) : 0, rise: 1);
                    break;
                case MoveKind.RunningGap:
                    Add(length + 1, width, move, gap: run ? 3 + (d > 0.45 ? random.Next(0, 2) : 0) + (d > 0.75 ? random.Next(0, 2) : 0) : 2);
                    break;
                case MoveKind.HazardStrip:
                    var strip = run && d > 0.4 ? 1 + random.Next(1, 3) : 1 + random.Next(0, 2);
                    Add(strip + 6, width, move, hazard: (3, 3 + strip));
                    break;
                case MoveKind.Beam:
                    Add(length + 3, 0, move, gap: random.Next(1, 3));
                    break;
                case MoveKind.Pillar:
                    Add(1, 0, move, gap: random.Next(1, 3));
                    Add(length, width, MoveKind.Walk, gap: random.Next(1, 3));
                    break;
                case MoveKind.Drop:
                    Add(length + 1, width, move, gap: random.Next(0, 2), rise: -random.Next(2, 4));
                    break;
                case MoveKind.Tower:
                    var floors = 2 + random.Next(0, 2);
                    for (var i = 0; i < floors; i++) Add(2 + random.Next(0, 2), width, move, rise: 1);
                    break;
                case MoveKind.Ceiling:
                    Add(length + 3, Math.Max(1, width), move, ceiling: 3);
                    break;
            }
        }
        Add(4, 1, MoveKind.Walk, gap: number == 1 ? 0 : random.Next(1, 3));
        return new Course(platforms, run);
    }

    // The first levels each bring in one move.
    private static MoveKind[]? Tutorial(int number) => number switch
    {
        1 => [MoveKind.Walk, MoveKind.Walk],
        <= 3 => [MoveKind.Walk, MoveKind.Gap],
        <= 6 => [MoveKind.StepUp, MoveKind.Walk, MoveKind.StepUp],
        <= 9 => [MoveKind.Gap, MoveKind.StepUp, MoveKind.Gap],
        <= 12 => [MoveKind.HazardStrip, MoveKind.Walk, MoveKind.Gap],
        <= 16 => [MoveKind.RunningGap, MoveKind.Walk, MoveKind.RunningGap],
        <= 20 => [MoveKind.Gap, MoveKind.HazardStrip, MoveKind.RunningGap, MoveKind.StepUp],
        _ => null,
    };

    private static MoveKind[] Mixed(double d, ContentRandom random)
    {
        var pool = new List<MoveKind> { MoveKind.Gap, MoveKind.StepUp, MoveKind.HazardStrip, MoveKind.RunningGap, MoveKind.Drop, MoveKind.Walk };
        if (d > 0.1) pool.Add(MoveKind.Ceiling);
        if (d > 0.15) pool.Add(MoveKind.Beam);
        if (d > 0.25) pool.Add(MoveKind.Tower);
        if (d > 0.35) pool.Add(MoveKind.Pillar);
        if (d > 0.55) { pool.Add(MoveKind.Pillar); pool.Add(MoveKind.Beam); pool.Add(MoveKind.RunningGap); }
        var count = 3 + (int)(d * 5) + random.Next(0, 2);
        var moves = new MoveKind[count];
        for (var i = 0; i < count; i++) moves[i] = pool[random.Next(0, pool.Count)];
        return moves;
    }
}
