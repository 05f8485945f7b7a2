/*
 * Draws a small block map in a real window and checks the light on it by reading pixels back. The
 * test builds the terrain, places a camera, runs frames until the visible chunks are meshed and
 * captures one picture. Brightness then projects known world points into that picture, using the
 * same camera, to compare a top face with two side faces. The picture is saved before the checks,
 * so a failed run leaves it to look at.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Cragmoor.Game.Window.Tests.Support;
using VoxelMaster;

namespace Cragmoor.Game.Window.Tests.VoxelMaster;

/// <summary>A small map drawn by the real renderer: blocks read as cubes, the sky shows where no block is.</summary>
[Collection(OneWindowCollection.Name)]
public class TerrainPictureTests
{
    private const int Width = 1280;
    private const int Height = 720;

    private static readonly Color Sky = Color.FromHex("#6FB8E8");
    /// <summary>
    /// The eye stands on the −x and −z side and above the tower, so the top, left (−x) and front
    /// (−z) faces measured below all turn towards it.
    /// </summary>
    private static readonly Vector3 Eye = new(-9, 11, -12);
    private static readonly Vector3 Target = new(0, 2, 0);

    [Fact]
    public void Top_faces_are_brighter_than_side_faces_and_the_sky_is_the_clear_colour()
    {
        using var world = WindowWorld.Bare(Width, Height);
        var runtime = world.Runtime;

        var terrain = BuildTerrain();
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = Eye;
        camera.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(Target - Eye), Vector3.UnitY);
        var lens = camera.AddComponent<Camera>();
        lens.ClearColor = Sky;
        lens.SkyTopColor = null;

        var clock = Stopwatch.StartNew();
        runtime.RunFrame();
        // Meshing is spread over frames, so a picture taken too early could miss blocks. The limit
        // is real time, not a frame count.
        while (terrain.chunks.Values.Any(c => c.dirty && c.visible))
        {
            Assert.True(clock.Elapsed.TotalSeconds < 30, "the terrain was not meshed in time");
            runtime.RunFrame();
        }
        var picture = camera.AddComponent<Screenshot>().Await(runtime);
        var file = Path.Combine(WindowWorld.TestsFolder, "terrain.png");
        File.WriteAllBytes(file, ImageCodec.EncodePng(picture));

        // Centres of faces of one stone block on the tower's corner, all in the same tile.
        var top = Brightness(picture, new Vector3(-1.5f, 6f, -1.5f), lens);
        // The block spans x −2 to −1, y 5 to 6 and z −2 to −1. Each point fixes one axis on the
        // face's plane and halves the other two.
        var front = Brightness(picture, new Vector3(-1.5f, 5.5f, -2f), lens);
        var left = Brightness(picture, new Vector3(-2f, 5.5f, -1.5f), lens);
        Assert.True(top > left && top > front && Math.Min(left, front) > 0.2f, $"top {top:F3}, left (−x) {left:F3}, front (−z) {front:F3}; picture at {file}");

        var (r, g, b, _) = picture.GetPixel(Width / 2, 8).ToBytes();
        var (sr, sg, sb, _) = Sky.ToBytes();
        // Two steps of 255 per channel are allowed for rounding.
        Assert.True(Math.Abs(r - sr) <= 2 && Math.Abs(g - sg) <= 2 && Math.Abs(b - sb) <= 2, $"sky ({r}, {g}, {b}), clear colour ({sr}, {sg}, {sb}); picture at {file}");
    }

    private static VoxelTerrain BuildTerrain()
    {
        var catalogue = BlockDictionary.LoadPackaged();
        var terrain = new SceneObject("Terrain").AddComponent<VoxelTerrain>();
        terrain.blockDictionary = catalogue;
        terrain.tiling = 8;
        terrain.renderDistance = 60;
        terrain.material = TerrainMaterial.Create(TerrainMaterial.PlaceholderAtlas(catalogue, 8));
        // A grass floor across a chunk border, a stone tower and a glass block beside it.
        terrain.Fill(new Vector3(-10, 0, -10), new Vector3(10, 1, 10), BlockTypes.Grass, ChunkType.Common);
        terrain.Fill(new Vector3(-2, 1, -2), new Vector3(2, 6, 2), BlockTypes.Stone, ChunkType.Common);
        terrain.SetBlockID(-4, 1, -4, BlockTypes.Glass, ChunkType.Common);
        terrain.FastRefresh();
        return terrain;
    }

    // Mean brightness of a 5×5 patch around the screen point of a world position.
    private static float Brightness(Texture2D picture, Vector3 world, Camera camera)
    {
        // Vectors are rows here, so the view comes first in the product and the projection second.
        var vp = RenderConvention.ViewMatrix(camera.Transform.Position, camera.Transform.Rotation)
            * RenderConvention.Projection(camera.FieldOfView, (float)Width / Height, camera.NearClip, camera.FarClip);
        var clip = Vector4.Transform(new Vector4(RenderConvention.ToGl(world), 1), vp);
        var x = (int)MathF.Round((clip.X / clip.W + 1) / 2 * Width);
        // Clip space points up while picture rows count down, hence the flip: after the division
        // by W, 1 is row 0, 0 is row 360 and −1 is row 720.
        var y = (int)MathF.Round((1 - clip.Y / clip.W) / 2 * Height);
        var sum = 0f;
        for (var dy = -2; dy <= 2; dy++)
        {
            for (var dx = -2; dx <= 2; dx++)
            {
                var p = picture.GetPixel(x + dx, y + dy);
                // The weights add up to 1, so a white pixel counts as 1 and the mean stays on the
                // scale of the colour channels.
                sum += 0.2126f * p.R + 0.7152f * p.G + 0.0722f * p.B;
            }
        }
        return sum / 25;
    }
}
