using System.Numerics;
using Engine;

namespace Cragmoor.Bench;

/// <summary>
/// A level packed with blocks around the player: 96 × 24 × 96 cells in 16-cell chunks of three layers,
/// a solid floor, columns of random height on a quarter of the cells, and hazard and finish blocks
/// scattered among them. Generated from a fixed seed.
/// </summary>
internal sealed class DenseLevel
{
    private static readonly int ChunkSize = int.Parse(Environment.GetEnvironmentVariable("CHUNK") ?? "16");
    private const int SizeX = 96;
    private const int SizeY = 24;
    private const int SizeZ = 96;

    private readonly List<Collider> _hazards = new();

    private DenseLevel()
    {
    }

    /// <summary>Where the player starts: the centre of its body above the middle of the level.</summary>
    public Vector3 Start { get; } = new(SizeX / 2 + 0.5f, 12f, SizeZ / 2 + 0.5f);

    public int Colliders { get; private set; }

    public static DenseLevel Build()
    {
        var level = new DenseLevel();
        var random = new Random(1234);
        var common = new bool[SizeX, SizeY, SizeZ];
        var hurt = new bool[SizeX, SizeY, SizeZ];
        var finish = new bool[SizeX, SizeY, SizeZ];
        for (var x = 0; x < SizeX; x++)
        {
            for (var z = 0; z < SizeZ; z++)
            {
                common[x, 0, z] = true;
                var roll = random.NextDouble();
                if (roll < 0.25)
                {
                    var height = random.Next(1, 6);
                    for (var y = 1; y <= height; y++) common[x, y, z] = true;
                }
                else if (roll < 0.28) hurt[x, 1, z] = true;
                else if (roll < 0.29) finish[x, 1, z] = true;
            }
        }
        level.AddChunks(common, isHazard: false);
        level.AddChunks(hurt, isHazard: true);
        level.AddChunks(finish, isHazard: true);
        return level;
    }

    /// <summary>The player passes through hazard and finish blocks, as it does through their chunks in a level.</summary>
    public void IgnoreHazardsFor(Collider player)
    {
        foreach (var c in _hazards) Physics.IgnoreCollision(player, c);
    }

    private void AddChunks(bool[,,] cells, bool isHazard)
    {
        for (var cx = 0; cx < SizeX; cx += ChunkSize)
        {
            for (var cy = 0; cy < SizeY; cy += ChunkSize)
            {
                for (var cz = 0; cz < SizeZ; cz += ChunkSize)
                {
                    var obj = new SceneObject($"Chunk {cx},{cy},{cz}");
                    obj.Transform.Position = new Vector3(cx, cy, cz);
                    var grid = obj.AddComponent(new VoxelGridCollider(new Vector3Int(ChunkSize, ChunkSize, ChunkSize)));
                    for (var x = 0; x < ChunkSize && cx + x < SizeX; x++)
                    {
                        for (var y = 0; y < ChunkSize && cy + y < SizeY; y++)
                        {
                            for (var z = 0; z < ChunkSize && cz + z < SizeZ; z++)
                            {
                                if (cells[cx + x, cy + y, cz + z]) grid.SetSolid(x, y, z);
                            }
                        }
                    }
                    if (isHazard) _hazards.Add(grid);
                    Colliders++;
                }
            }
        }
    }
}
