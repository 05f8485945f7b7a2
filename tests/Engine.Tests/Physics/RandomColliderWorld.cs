/*
 * Builds a repeatable random world of colliders, changes it on request and hands out random query
 * arguments. The constructor fills the world through the Add methods, which also record each
 * collider in one list; Change then picks from that list what to move, reshape, switch or destroy.
 * Construction, changes and query arguments draw from the same seeded generator, so a run repeats
 * only if the seed and the order of calls are the same. Destroyed colliders stay in the list and
 * are passed over when picked.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>
/// A seeded jumble of colliders for comparing queries: chunk-like grids on the 16-unit lattice under one
/// parent, grids off it, boxes small, flat, rotated, huge and duplicated, triggers, other layers and
/// character bodies, with changes between rounds of the kinds a level makes (moves, reshapes, switching
/// on and off, destroying, adding).
/// </summary>
internal sealed class RandomColliderWorld
{
    private const int OtherLayer = 5;

    /// <summary>
    /// An extra draw, or one moved elsewhere, shifts every later value, so a seed then stands for a
    /// different world.
    /// </summary>
    private readonly Random _random;
    /// <summary>
    /// Only ever appended to, so it may hold destroyed colliders; check before using an entry.
    /// </summary>
    private readonly List<Collider> _colliders = new();
    private readonly SceneObject _terrain;

    public RandomColliderWorld(int seed)
    {
        _random = new Random(seed);
        _terrain = new SceneObject("Terrain");
        // 5 × 3 × 5 = 75 lattice places, each filled with chance 0.6, so about 45 chunks with
        // origins from (-32, -16, -32) to (32, 16, 32).
        for (var x = -2; x <= 2; x++)
        {
            for (var y = -1; y <= 1; y++)
            {
                for (var z = -2; z <= 2; z++)
                {
                    if (_random.NextDouble() < 0.6) AddChunk(new Vector3(x, y, z) * 16);
                }
            }
        }
        // The upper bound of Next is exclusive: sides run from 1 to 19 and heights from 1 to 7, so
        // these grids start with at least one cell.
        for (var i = 0; i < 6; i++) AddGrid(RandomPoint(40), new Vector3Int(_random.Next(1, 20), _random.Next(1, 8), _random.Next(1, 20)));
        for (var i = 0; i < 24; i++) AddBox();
        // Twins of boxes: a ray meets both of a pair at the same distance.
        foreach (var box in _colliders.OfType<BoxCollider>().Take(4).ToList()) CopyBox(box, AddBox());
        for (var i = 0; i < 2; i++) AddBody();
    }

    /// <summary>A point in the cube of half size <paramref name="reach"/>, often on whole or lattice coordinates.</summary>
    public Vector3 RandomPoint(float reach)
    {
        var p = new Vector3(Coordinate(reach), Coordinate(reach), Coordinate(reach));
        // Three in ten points are whole, one in ten is on the lattice. Snapping can leave the
        // cube: with reach 30, 29 / 16 = 1.81 rounds to 2 and gives 32. With a reach of 8 or less
        // it gives zero.
        return _random.Next(10) switch
        {
            < 3 => Vector3.Round(p),
            3 => Vector3.Round(p / 16) * 16,
            _ => p,
        };
    }

    /// <summary>
    /// The result is not normalized. The case that picks -1, 0 or 1 per axis gives the zero vector
    /// once in 27, which the queries must answer with no hit.
    /// </summary>
    public Vector3 RandomDirection()
    {
        switch (_random.Next(10))
        {
            case < 3:
                return PhysicsMath.Unit(_random.Next(3), _random.Next(2) == 0 ? -1 : 1);
            case 3:
                return new Vector3(_random.Next(-1, 2), _random.Next(-1, 2), _random.Next(-1, 2));
            default:
                return new Vector3(Coordinate(1), Coordinate(1), Coordinate(1));
        }
    }

    /// <summary>
    /// Zero and infinity are both valid distances for the queries, so both ends of the range get
    /// tried.
    /// </summary>
    public float RandomDistance() => new[] { 0f, 0.5f, 3f, 7.5f, 16f, 40f, 200f, float.PositiveInfinity }[_random.Next(8)];

    public Vector3 RandomHalfSize() => _random.Next(4) == 0 ? Vector3.Zero : new Vector3(Size(3), Size(3), Size(3));

    public int RandomMask() => new[] { LayerMask.Everything, Engine.Physics.DefaultRaycastLayers, 1 << OtherLayer }[_random.Next(3)];

    public bool RandomBool() => _random.Next(2) == 0;

    /// <summary>A handful of changes of every kind.</summary>
    public void Change()
    {
        // Twelve tries, not twelve changes: a destroyed pick is skipped, and cases 9 and 10 do
        // nothing unless the pick is a character body.
        for (var i = 0; i < 12; i++)
        {
            var collider = _colliders[_random.Next(_colliders.Count)];
            // A collider already destroyed is caught first, so its SceneObject is not read; the
            // second test catches an object whose destruction has only been requested.
            if (collider.IsDestroyed || collider.SceneObject.IsDestroyRequested) continue;
            var obj = collider.SceneObject;
            switch (_random.Next(12))
            {
                case 0:
                    obj.Transform.Position = RandomPoint(48);
                    break;
                case 1:
                    obj.Transform.Position += RandomPoint(6);
                    break;
                case 2:
                    // Moves all chunks at once, whichever collider was picked. Zero puts the
                    // terrain back where its chunks were laid out; the other choice shifts them by
                    // whole units, mostly off the lattice.
                    _terrain.Transform.Position = _random.Next(2) == 0 ? Vector3.Zero : Vector3.Round(RandomPoint(8));
                    break;
                case 3:
                    collider.Enabled = !collider.Enabled;
                    break;
                case 4:
                    obj.SetActive(!obj.ActiveSelf);
                    break;
                case 5:
                    collider.IsTrigger = !collider.IsTrigger;
                    obj.Layer = new[] { Layers.Default, Layers.IgnoreRaycast, OtherLayer }[_random.Next(3)];
                    break;
                case 6:
                    Reshape(collider);
                    break;
                case 7:
                    SceneObject.Destroy(obj);
                    break;
                case 8:
                    AddBox();
                    break;
                case 9 when collider is CharacterBody body:
                    body.Move(RandomPoint(4));
                    break;
                case 10 when collider is CharacterBody body:
                    // Height runs from 0.5 to 3.5 independently of the radius, which Reshape sets
                    // between 0.1 and 1.1, so a body may be lower than it is wide.
                    body.Height = 0.5f + Size(3);
                    body.Center = RandomPoint(1);
                    break;
                case 11:
                    // Switched off and on again: it now counts as enabled last.
                    collider.Enabled = false;
                    collider.Enabled = true;
                    break;
            }
        }
    }

    private void Reshape(Collider collider)
    {
        switch (collider)
        {
            case VoxelGridCollider grid:
                // Half the time the grid keeps a chunk's footprint with a height of 0 to 16.
                // Height 0 leaves a grid without cells.
                var size = _random.Next(2) == 0 ? new Vector3Int(16, _random.Next(0, 17), 16) : new Vector3Int(_random.Next(1, 24), _random.Next(1, 24), _random.Next(1, 24));
                // Resizing comes before scattering because Scatter writes cells up to the new
                // size, which may lie outside the old one.
                grid.Resize(size);
                Scatter(grid, size);
                break;
            case BoxCollider box:
                box.Size = new Vector3(Size(10), Size(10), Size(10));
                box.Center = RandomPoint(2);
                break;
            case CharacterBody body:
                body.Radius = 0.1f + Size(1);
                break;
        }
    }

    private void AddChunk(Vector3 origin)
    {
        var obj = new SceneObject("Chunk");
        // Parented first, so that the local position below counts from the terrain and the chunk
        // follows when the terrain moves.
        obj.Transform.SetParent(_terrain.Transform);
        obj.Transform.LocalPosition = origin;
        var size = new Vector3Int(16, 16, 16);
        var grid = obj.AddComponent(new VoxelGridCollider(size));
        Scatter(grid, size);
        _colliders.Add(grid);
    }

    private void AddGrid(Vector3 position, Vector3Int size)
    {
        var obj = new SceneObject("Grid");
        obj.Transform.Position = position;
        var grid = obj.AddComponent(new VoxelGridCollider(size));
        Scatter(grid, size);
        _colliders.Add(grid);
    }

    /// <summary>
    /// Only sets cells solid and never clears one. The density is drawn once per grid, so a grid is
    /// sparse or crowded as a whole: 4096 cells at 0.02 give about 82 solid ones, at 0.6 about
    /// 2458.
    /// </summary>
    private void Scatter(VoxelGridCollider grid, Vector3Int size)
    {
        // An empty grid returns before any draw, so it takes nothing from the random sequence.
        if (size.X * size.Y * size.Z == 0) return;
        var density = new[] { 0.02, 0.2, 0.6 }[_random.Next(3)];
        for (var x = 0; x < size.X; x++)
        {
            for (var y = 0; y < size.Y; y++)
            {
                for (var z = 0; z < size.Z; z++)
                {
                    if (_random.NextDouble() < density) grid.SetSolid(x, y, z);
                }
            }
        }
    }

    private BoxCollider AddBox()
    {
        var obj = new SceneObject("Box");
        obj.Transform.Position = RandomPoint(40);
        var box = obj.AddComponent<BoxCollider>();
        // One box in eight each is a 16-unit cube, a sheet with no height, or a slab 300 units
        // wide that spans the whole area; the rest are small.
        box.Size = _random.Next(8) switch
        {
            0 => new Vector3(16),
            1 => new Vector3(Size(4), 0, Size(4)),
            2 => new Vector3(300, Size(2), 300),
            _ => new Vector3(Size(6), Size(6), Size(6)),
        };
        if (_random.Next(6) == 0) obj.Transform.LocalEulerAngles = new Vector3(0, _random.Next(360), 0);
        box.IsTrigger = _random.Next(5) == 0;
        // Default is listed twice so that half of the boxes land on it.
        obj.Layer = new[] { Layers.Default, Layers.Default, Layers.IgnoreRaycast, OtherLayer }[_random.Next(4)];
        // This append is why the constructor takes its boxes to copy with ToList: adding to the
        // list while enumerating it would throw.
        _colliders.Add(box);
        return box;
    }

    /// <summary>
    /// Trigger flag and layer are copied along with the shape, so that a query's filters accept
    /// both twins or neither, and only the order of enabling can decide between them.
    /// </summary>
    private static void CopyBox(BoxCollider from, BoxCollider to)
    {
        to.SceneObject.Transform.Position = from.SceneObject.Transform.Position;
        to.SceneObject.Transform.Rotation = from.SceneObject.Transform.Rotation;
        to.Size = from.Size;
        to.Center = from.Center;
        to.IsTrigger = from.IsTrigger;
        to.SceneObject.Layer = from.SceneObject.Layer;
    }

    private void AddBody()
    {
        var obj = new SceneObject("Body");
        obj.Transform.Position = RandomPoint(30);
        _colliders.Add(obj.AddComponent<CharacterBody>());
    }

    /// <summary>
    /// Maps a draw from 0 up to 1 onto -reach to reach: 0.75 with reach 40 gives 0.5 × 40 = 20.
    /// </summary>
    private float Coordinate(float reach) => (float)(_random.NextDouble() * 2 - 1) * reach;

    private float Size(float max) => (float)_random.NextDouble() * max;
}
