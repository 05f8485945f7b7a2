using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>Small block worlds for physics tests.</summary>
internal static class BlockFixtures
{
    /// <summary>A grid of solid cells placed at <paramref name="position"/>, every cell of it solid.</summary>
    public static VoxelGridCollider SolidGrid(Vector3 position, Vector3Int size, string name = "Grid")
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var grid = new VoxelGridCollider(size);
        grid.Fill(Vector3Int.Zero, size);
        return obj.AddComponent(grid);
    }

    /// <summary>A 20 × 1 × 20 floor whose top face is at <paramref name="top"/>, centred on x = z = 0.</summary>
    public static VoxelGridCollider Floor(float top = 0f) => SolidGrid(new Vector3(-10, top - 1, -10), new Vector3Int(20, 1, 20), "Floor");

    public static BoxCollider Box(Vector3 min, Vector3 max, string name = "Box")
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = (min + max) * 0.5f;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = max - min;
        return box;
    }

    /// <summary>A body of the default size whose bottom is at <paramref name="feet"/>.</summary>
    public static CharacterBody Body(Vector3 feet, string name = "Body")
    {
        var obj = new SceneObject(name);
        var body = obj.AddComponent<CharacterBody>();
        obj.Transform.Position = feet + new Vector3(0, body.Height / 2, 0);
        return body;
    }

    /// <summary>True when any collider other than the body itself overlaps the body.</summary>
    public static bool OverlapsSolid(this CharacterBody body) =>
        Engine.Physics.OverlapBox(body.WorldCenter, body.HalfExtents).Any(c => c != body);

    public static float Bottom(this CharacterBody body) => body.WorldBounds.Min.Y;
}
