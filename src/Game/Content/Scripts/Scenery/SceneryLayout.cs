using System.Numerics;
using VoxelMaster;

namespace Cragmoor.Scenery;

/// <summary>
/// Where a level's scenery goes: a few floating islands below the course and off to its sides, and
/// clouds high above it, all drawn from a random source seeded by the map's blocks. Nothing is put
/// where the player could reach it: islands stay <see cref="Margin"/> cells away horizontally from
/// every block (so never under a block nor next to a fall from one), their grass below the lowest
/// block; clouds float <see cref="CloudClearance"/> cells above the highest block.
/// </summary>
public sealed class SceneryLayout
{
    /// <summary>Least horizontal distance, in cells, from any block of the map to any island cell.</summary>
    public const int Margin = 12;

    // Islands are placed farther off than the margin demands: seen from the course they read as
    // distant, and they cover less of the screen.
    private const int Clearance = Margin + 6;

    /// <summary>Least height of a cloud's underside above the top of the highest block.</summary>
    public const int CloudClearance = 14;

    /// <summary>The most faces all scenery of a level may add.</summary>
    public const int FaceBudget = 3000;

    /// <summary>World size of one cloud cell.</summary>
    public const float CloudCellSize = 2;

    private const int MaxIslands = 8, PlacementTries = 80;

    private SceneryLayout(IReadOnlyList<SceneryPiece> pieces) => Pieces = pieces;

    /// <summary>Islands first, then clouds, in the order they were drawn.</summary>
    public IReadOnlyList<SceneryPiece> Pieces { get; }

    /// <summary>The scenery of <paramref name="map"/>; none for a map without blocks.</summary>
    public static SceneryLayout Plan(MapFileObject map)
    {
        var course = new CourseFootprint(map);
        if (course.IsEmpty) return new SceneryLayout([]);
        var random = new SceneryRandom(course.Seed);
        var pieces = new List<SceneryPiece>();
        PlaceIslands(course, random, pieces);
        PlaceClouds(course, random, pieces);
        return new SceneryLayout(pieces);
    }

    private static void PlaceIslands(CourseFootprint course, SceneryRandom random, List<SceneryPiece> pieces)
    {
        // A longer course has room for more islands along it.
        var wanted = Math.Min(MaxIslands, 5 + random.Next(0, 3) + course.Columns.Count / 150);
        var taken = new List<(int MinX, int MinZ, int MaxX, int MaxZ)>();
        for (var attempt = 0; attempt < PlacementTries && taken.Count < wanted; attempt++)
        {
            var radius = random.Next(FloatingIsland.MinRadius, FloatingIsland.MaxRadius + 1);
            var grid = FloatingIsland.Build(random, radius);
            var (anchorX, anchorZ) = course.Columns[random.Next(0, course.Columns.Count)];
            var angle = random.NextDouble() * Math.PI * 2;
            var distance = Clearance + FloatingIsland.MaxRadius + random.Next(0, 20);
            var centreX = anchorX + (int)Math.Round(Math.Cos(angle) * distance);
            var centreZ = anchorZ + (int)Math.Round(Math.Sin(angle) * distance);
            var top = course.MinY - random.Next(4, 20);
            var origin = new Vector3(centreX - FloatingIsland.Centre, top - FloatingIsland.Surface, centreZ - FloatingIsland.Centre);
            var (min, max) = grid.FilledBox()!.Value;
            var box = (MinX: (int)origin.X + min.X, MinZ: (int)origin.Z + min.Z, MaxX: (int)origin.X + max.X, MaxZ: (int)origin.Z + max.Z);
            if (!course.IsClear(box.MinX, box.MinZ, box.MaxX, box.MaxZ, Clearance)) continue;
            // Apart from each other, so two islands never grow into one lump.
            if (taken.Any(t => box.MinX <= t.MaxX + 3 && box.MaxX >= t.MinX - 3 && box.MinZ <= t.MaxZ + 3 && box.MaxZ >= t.MinZ - 3)) continue;
            taken.Add(box);
            pieces.Add(new SceneryPiece(SceneryKind.Island, grid, origin, 1));
        }
    }

    private static void PlaceClouds(CourseFootprint course, SceneryRandom random, List<SceneryPiece> pieces)
    {
        const int Spread = 40;
        var count = random.Next(4, 8);
        var floor = course.MaxY + 1 + CloudClearance;
        for (var i = 0; i < count; i++)
        {
            var x = random.Next(course.MinX - Spread, course.MaxX + Spread + 1);
            var z = random.Next(course.MinZ - Spread, course.MaxZ + Spread + 1);
            var y = floor + random.Next(0, 10);
            pieces.Add(new SceneryPiece(SceneryKind.Cloud, CloudShape.Build(random), new Vector3(x, y, z), CloudCellSize));
        }
    }
}
