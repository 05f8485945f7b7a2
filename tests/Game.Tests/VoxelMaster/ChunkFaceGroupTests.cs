using System.Numerics;
using Cragmoor.Game.Tests.VoxelMaster.Support;
using Engine;
using VoxelMaster;
using static VoxelMaster.BlockTypes;

namespace Cragmoor.Game.Tests.VoxelMaster;

/// <summary>The face groups a chunk's mesh is given: one per direction, together exactly the chunk's faces.</summary>
public sealed class ChunkFaceGroupTests : IDisposable
{
    private readonly TerrainScene _scene = new();

    public ChunkFaceGroupTests()
    {
        // A ragged lump in one chunk: stone, grass and glass (transparent), holes and overhangs, so every
        // direction has faces on several planes.
        var random = new Random(7);
        for (var x = 1; x < 7; x++)
        {
            for (var y = 1; y < 6; y++)
            {
                for (var z = 1; z < 7; z++)
                {
                    var roll = random.NextDouble();
                    if (roll < 0.55) _scene.Terrain.SetBlockID(x, y, z, roll < 0.3 ? Stone : roll < 0.45 ? Grass : Glass, ChunkType.Common);
                }
            }
        }
        _scene.MeshVisible();
    }

    public void Dispose() => _scene.Dispose();

    private Mesh ChunkMesh => _scene.Terrain.FindChunk(1, 1, 1, ChunkType.Common)!.m!;

    [Fact]
    public void The_groups_hold_every_face_once_each_facing_its_groups_direction()
    {
        var mesh = ChunkMesh;
        var groups = mesh.FaceGroups;

        Assert.Equal(6, groups.Count);
        Assert.Equal(ChunkMesher.FaceNormals.ToArray(), groups.Select(g => g.Normal));
        // One after another from the first triangle to the last.
        Assert.Equal(0, groups[0].Start);
        for (var g = 1; g < groups.Count; g++) Assert.Equal(groups[g - 1].Start + groups[g - 1].Count, groups[g].Start);
        Assert.Equal(mesh.Triangles.Length, groups[^1].Start + groups[^1].Count);
        foreach (var group in groups)
        {
            for (var t = group.Start; t < group.Start + group.Count; t += 3)
            {
                var normal = Mesh.FaceNormal(mesh.Vertices[mesh.Triangles[t]], mesh.Vertices[mesh.Triangles[t + 1]], mesh.Vertices[mesh.Triangles[t + 2]]);
                Assert.Equal(group.Normal, normal);
            }
        }
    }

    public static TheoryData<Vector3> Viewpoints => new()
    {
        new(-10, 3, 3), new(20, 3, 3), new(3, -10, 3), new(3, 20, 3), new(3, 3, -10), new(3, 3, 20),
        new(-10, 20, -10), new(20, -10, 20),
        // Inside the lump's box and on one of its face planes.
        new(3.5f, 3.5f, 3.5f), new(1, 3.5f, 3.5f),
    };

    [Theory]
    [MemberData(nameof(Viewpoints))]
    public void A_direction_is_left_out_only_when_each_of_its_faces_turns_its_back_on_the_camera(Vector3 viewpoint)
    {
        var mesh = ChunkMesh;
        var ranges = new List<MeshIndexRange>();
        // The chunk's object sits at its corner cell; the camera is given in world space.
        var chunkObject = _scene.Terrain.FindChunk(1, 1, 1, ChunkType.Common)!.sceneObject;
        var draw = new MeshDraw(mesh, _scene.Terrain.material!, chunkObject.Transform.LocalToWorldMatrix, chunkObject, default);

        draw.AddRangesFacing(viewpoint, ranges);

        Assert.True(Matrix4x4.Invert(draw.WorldMatrix, out var toLocal));
        var local = Vector3.Transform(viewpoint, toLocal);
        foreach (var group in mesh.FaceGroups)
        {
            var anyFacing = false;
            for (var t = group.Start; t < group.Start + group.Count; t += 3)
            {
                anyFacing |= Vector3.Dot(local - mesh.Vertices[mesh.Triangles[t]], group.Normal) >= 0;
            }
            var submitted = ranges.Any(r => r.Start <= group.Start && group.Start + group.Count <= r.Start + r.Count);
            Assert.Equal(anyFacing, submitted);
        }
    }
}
