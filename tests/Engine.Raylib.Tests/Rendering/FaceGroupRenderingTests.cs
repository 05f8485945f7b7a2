/*
 * Draws one staircase of cubes twice from each viewpoint, first as a plain mesh and then with face
 * groups, and demands identical pictures from fewer submitted triangles. Staircase builds both
 * meshes with the same triangles in the same order, so the groups are the only difference. Draw
 * returns each picture with its frame's triangle count.
 */
using System.Numerics;
using Engine.Raylib.Tests.Support;

namespace Engine.Raylib.Tests.Rendering;

[Collection(WindowCollection.Name)]
public class FaceGroupRenderingTests(WindowFixture window) : WindowTest(window)
{
    // A staircase of unit cubes, three steps up along x and two deep in z, so every direction has faces
    // on several planes and some faces hide others.
    private static readonly Vector3Int[] Cells =
    [
        new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(2, 0, 0), new(2, 1, 0), new(2, 2, 0),
        new(0, 0, 1), new(1, 0, 1), new(2, 0, 1), new(2, 1, 1),
    ];

    public static TheoryData<Vector3> Viewpoints => new()
    {
        new(-3, 1.5f, 1), new(6, 2, 1), new(1.5f, 6, 1), new(1.5f, -4, 1), new(1.5f, 1.5f, -4), new(1.5f, 1.5f, 6),
        new(-3, 5, -3), new(6, -3, 5),
        // Above the first step, between the planes of the +x faces: some of them show, some do not.
        new(1.5f, 1.6f, -0.5f),
    };

    [Theory]
    [MemberData(nameof(Viewpoints))]
    public void Leaving_out_the_groups_that_face_away_changes_no_pixel_and_counts_what_was_submitted(Vector3 eye)
    {
        var camera = CreateCamera(eye, new Vector3(1.5f, 1, 1), new Color(0.1f, 0.2f, 0.3f));
        camera.NearClip = 0.05f;
        var material = new Material { MainTexture = Checker() };
        var whole = CreateMesh(Staircase(grouped: false), material);
        var (expected, wholeFaces) = Draw();
        SceneObject.Destroy(whole);
        // Lets the destroyed mesh leave the world, or the second picture and count would include
        // both staircases.
        Window.Runtime.RunFrame();
        var grouped = Staircase(grouped: true);
        CreateMesh(grouped, material);

        var (actual, groupedFaces) = Draw();

        // Three indices make a triangle; without groups the whole mesh is submitted, faces turned
        // away included.
        Assert.Equal(grouped.Triangles.Length / 3, wholeFaces);
        // The expected count relies on FacesAwayFrom itself; the pixel comparison below is what
        // shows that no visible face was dropped.
        var facing = grouped.FaceGroups.Where(g => !g.FacesAwayFrom(eye)).Sum(g => g.Triangles);
        Assert.Equal(facing, groupedFaces);
        Assert.True(groupedFaces < wholeFaces, $"{groupedFaces} of {wholeFaces} triangles submitted");
        var differing = 0;
        for (var y = 0; y < expected.Height; y++)
        {
            for (var x = 0; x < expected.Width; x++)
            {
                // Compared without tolerance, as both draws use the same geometry, camera and
                // material.
                if (expected.GetPixel(x, y) != actual.GetPixel(x, y)) differing++;
            }
        }
        Assert.Equal(0, differing);
        // The picture is not empty: the staircase covers part of it.
        Assert.NotEqual(expected.GetPixel(0, 0), expected.GetPixel(expected.Width / 2, expected.Height / 2));
    }

    private (Texture2D Picture, long Faces) Draw()
    {
        var frame = new RenderFrame();
        frame.CollectScene(Window.Runtime.World);
        Window.Backend.Render(frame);
        // Has to stand between Render and Present, because the backend captures only inside a
        // frame.
        var picture = Window.Backend.CaptureScreen();
        Window.Backend.Present();
        return (picture, frame.FacesDrawn);
    }

    private static Texture2D Checker()
    {
        // Two colours in hard-edged squares make a missing or wrong face change pixels that a flat
        // colour might hide.
        var texture = new Texture2D(4, 4) { FilterMode = FilterMode.Point };
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 4; x++) texture.SetPixel(x, y, (x + y) % 2 == 0 ? new Color(0.9f, 0.6f, 0.2f) : new Color(0.3f, 0.7f, 0.4f));
        }
        return texture;
    }

    // The cells' outer faces, direction by direction, each direction a face group when asked.
    private static Mesh Staircase(bool grouped)
    {
        var cells = Cells.ToHashSet();
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        var groups = new List<(int, int, Vector3)>();
        // Directions are the outer loop so that the triangles of one direction form a single run
        // of indices, which one group can name.
        foreach (var (normal, corners) in Meshes.CubeFaces)
        {
            var start = triangles.Count;
            var step = new Vector3Int((int)normal.X, (int)normal.Y, (int)normal.Z);
            foreach (var cell in Cells)
            {
                // A face against a filled cell lies inside the solid: (0, 0, 0) gets no +x face
                // because (1, 0, 0) is there.
                if (cells.Contains(cell + step)) continue;
                var b = vertices.Count;
                vertices.AddRange(corners.Select(c => c + new Vector3(cell.X, cell.Y, cell.Z)));
                uv.AddRange([new(0, 1), new(1, 1), new(1, 0), new(0, 0)]);
                // Two triangles share the four corners just added: with b = 4 they are 4, 5, 6 and
                // 6, 7, 4. This needs the corners in order around the face.
                triangles.AddRange([b, b + 1, b + 2, b + 2, b + 3, b]);
            }
            // Start and length count indices, not triangles: the six faces on the underside make a
            // run of 36.
            groups.Add((start, triangles.Count - start, normal));
        }
        var mesh = new Mesh { Name = "Staircase", Vertices = vertices.ToArray(), UV = uv.ToArray() };
        mesh.Triangles = triangles.ToArray();
        // The groups name ranges of Triangles, so they are set after it.
        if (grouped) mesh.SetFaceGroups(groups.ToArray());
        return mesh;
    }
}
