using System.Numerics;
using Engine;

namespace VoxelMaster;

/// <summary>
/// A thin wire cube around the block under the cross-hair, the cell a destroy would remove (a place
/// fills its neighbour in front of the face). Shown only while <see cref="Tool"/> is on and the ray hits
/// something other than the player.
/// </summary>
public sealed class BlockOutline : Component
{
    /// <summary>Edge thickness in blocks.</summary>
    public const float Thickness = 0.025f;

    // A hair larger than the cell, so the edges are never hidden inside the block's faces.
    private const float Grow = 0.004f;

    private MeshRenderer? _renderer;

    /// <summary>The outline is shown only while this component is active and enabled (none: always).</summary>
    public Component? Tool { get; set; }

    /// <summary>The camera whose cross-hair is followed; the main camera when unset.</summary>
    public Camera? Camera { get; set; }

    /// <summary>The cell outlined now, or null when the outline is hidden.</summary>
    public Vector3Int? Cell { get; private set; }

    /// <summary>An outline object under the scene root (the outline is placed in world space).</summary>
    public static BlockOutline Create(Component? tool, Color color)
    {
        var obj = new SceneObject("BlockOutline");
        obj.AddComponent<MeshFilter>().Mesh = WireCube();
        obj.AddComponent<MeshRenderer>().SharedMaterial = new Material { Name = "BlockOutline", Color = color, Lit = false };
        return obj.AddComponent(new BlockOutline { Tool = tool });
    }

    protected override void Awake() => _renderer = GetComponent<MeshRenderer>();

    protected override void LateUpdate()
    {
        Cell = Target();
        if (_renderer != null && _renderer.Enabled != Cell.HasValue) _renderer.Enabled = Cell.HasValue;
        if (Cell is { } c) Transform.Position = c.ToVector3();
    }

    private Vector3Int? Target()
    {
        if (Tool is { IsActiveAndEnabled: false }) return null;
        var camera = Camera is { IsActiveAndEnabled: true } ? Camera : Engine.Camera.Main;
        if (!CrosshairRay.Cast(camera, out var hit) || hit.SceneObject.Tag == mfpsc.PlayerRig.PlayerTag) return null;
        return VoxelTerrain.CellOf(CrosshairRay.Behind(hit));
    }

    /// <summary>Twelve thin bars along the edges of the unit cell, each face drawn from both sides.</summary>
    public static Mesh WireCube()
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        float lo = -Grow, hi = 1 + Grow, t = Thickness;
        for (var axis = 0; axis < 3; axis++)
        {
            foreach (var a in new[] { lo, hi - t })
            {
                foreach (var b in new[] { lo, hi - t })
                {
                    var min = Along(axis, lo, a, b);
                    var max = Along(axis, hi, a + t, b + t);
                    AddBox(vertices, triangles, min, max);
                }
            }
        }
        return new Mesh { Name = "BlockOutline", Vertices = vertices.ToArray(), Triangles = triangles.ToArray() };
    }

    // The bar runs along `axis`; the other two axes take a and b in order.
    private static Vector3 Along(int axis, float along, float a, float b) => axis switch
    {
        0 => new Vector3(along, a, b),
        1 => new Vector3(a, along, b),
        _ => new Vector3(a, b, along),
    };

    private static void AddBox(List<Vector3> vertices, List<int> triangles, Vector3 min, Vector3 max)
    {
        var start = vertices.Count;
        for (var i = 0; i < 8; i++) vertices.Add(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z));
        int[][] faces = [[0, 1, 3, 2], [4, 6, 7, 5], [0, 4, 5, 1], [2, 3, 7, 6], [0, 2, 6, 4], [1, 5, 7, 3]];
        foreach (var f in faces)
        {
            // Both windings: the bars are seen from every side and culling is left to the renderer.
            triangles.AddRange([start + f[0], start + f[1], start + f[2], start + f[0], start + f[2], start + f[3]]);
            triangles.AddRange([start + f[0], start + f[2], start + f[1], start + f[0], start + f[3], start + f[2]]);
        }
    }
}
