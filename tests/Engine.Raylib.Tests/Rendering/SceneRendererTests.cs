/*
 * Draws small scenes in a real window and checks the colour of chosen pixels. A test places
 * cameras and meshes with CreateCamera and CreateMesh, and Window.Draw renders them and returns
 * the picture, with y counted from the top. Most samples are at the middle, or 40 pixels to a side
 * where two halves must differ. Tests not about shading turn Lit off, so that the material's
 * colour arrives unchanged and blends and fog can be worked out exactly.
 */
using System.Numerics;
using Engine.Raylib.Tests.Support;

namespace Engine.Raylib.Tests.Rendering;

[Collection(WindowCollection.Name)]
public class SceneRendererTests(WindowFixture window) : WindowTest(window)
{
    private static readonly Vector3 CubeCentre = new(0.5f, 0.5f, 0.5f);

    [Theory]
    [InlineData(0, 0.65f)]
    [InlineData(1, 0.65f)]
    [InlineData(2, 0.8f)]
    [InlineData(3, 0.8f)]
    [InlineData(4, 1f)]
    [InlineData(5, 0.5f)]
    public void Each_cube_face_seen_from_outside_shows_its_own_shade(int face, float shade)
    {
        // Were the wrong side culled, the camera would see the inside of the opposite face, and the
        // opposite of the top is the darker bottom (and ±x and ±z are told apart the same way).
        var normal = Meshes.CubeFaces[face].Normal;
        // The cube's faces are 0.5 from its centre, so the camera stands 2 in front of this one
        // and looks straight at it; the middle pixel shows this face alone.
        CreateCamera(CubeCentre + normal * 2.5f, CubeCentre);
        CreateMesh(Meshes.Cube(), new Material());

        var picture = Window.Draw();

        Pixels.AssertNear(new Color(shade, shade, shade), picture, picture.Width / 2, picture.Height / 2);
    }

    [Fact]
    public void Textures_show_upright_and_unmirrored_tinted_by_the_material()
    {
        // Point filtering keeps the texels' borders hard, so a sample 40 pixels off the middle
        // holds one texel's colour and no mix.
        var texture = new Texture2D(2, 2) { FilterMode = FilterMode.Point };
        // Row 0 is the top row of the texture. The four texels differ, so a flip, a mirroring or a
        // turn would each put a wrong colour at some sample.
        texture.SetPixel(0, 0, Color.Red);
        texture.SetPixel(1, 0, Color.Green);
        texture.SetPixel(0, 1, Color.Blue);
        texture.SetPixel(1, 1, Color.White);
        CreateCamera(new Vector3(0.5f, 0.5f, -1.2f), new Vector3(0.5f, 0.5f, 0));
        CreateMesh(Meshes.Cube(), new Material { MainTexture = texture, Lit = false, Color = new Color(1, 1, 0.5f) });

        var picture = Window.Draw();

        int w = picture.Width, h = picture.Height;
        Pixels.AssertNear(Color.Red, picture, w / 2 - 40, h / 2 - 40);
        Pixels.AssertNear(Color.Green, picture, w / 2 + 40, h / 2 - 40);
        // The tint multiplies each channel: blue (0, 0, 1) by (1, 1, 0.5) gives (0, 0, 0.5). Red
        // and green have no blue to lose, so they look untinted above.
        Pixels.AssertNear(new Color(0, 0, 0.5f), picture, w / 2 - 40, h / 2 + 40);
        Pixels.AssertNear(new Color(1, 1, 0.5f), picture, w / 2 + 40, h / 2 + 40);
    }

    [Fact]
    public void Cut_out_materials_drop_transparent_texels()
    {
        var texture = new Texture2D(2, 1) { FilterMode = FilterMode.Point };
        texture.SetPixel(0, 0, Color.Clear);
        texture.SetPixel(1, 0, Color.Green);
        var quad = new Mesh { Vertices = [new(0, 1, 0), new(1, 1, 0), new(1, 0, 0), new(0, 0, 0)], UV = [new(0, 1), new(1, 1), new(1, 0), new(0, 0)] };
        // The order 0, 1, 2 makes the quad face −z, towards the camera; wound the other way it
        // would be culled and both halves would show the background.
        quad.Triangles = [0, 1, 2, 2, 3, 0];
        var background = new Color(0.2f, 0.2f, 0.8f);
        CreateCamera(new Vector3(0.5f, 0.5f, -1.2f), new Vector3(0.5f, 0.5f, 0), background);
        CreateMesh(quad, new Material { MainTexture = texture, AlphaCutout = true, Lit = false });

        var picture = Window.Draw();

        // The left texel has zero alpha and must leave the background untouched, while the right
        // one is drawn in full.
        Pixels.AssertNear(background, picture, picture.Width / 2 - 40, picture.Height / 2);
        Pixels.AssertNear(Color.Green, picture, picture.Width / 2 + 40, picture.Height / 2);
    }

    [Fact]
    public void A_translucent_mesh_blends_over_what_is_behind_it_even_when_collected_first()
    {
        // A unit cube's near face at z = 0 covers the middle; the opaque cube behind it only the right half.
        var background = new Color(0, 0, 1f);
        CreateCamera(new Vector3(0.5f, 0.5f, -1.2f), new Vector3(0.5f, 0.5f, 0), background);
        // Created before the solid cube on purpose: drawn in this order, it would have nothing red
        // to blend with yet. It has to wait until the solid meshes are down.
        CreateMesh(Meshes.Cube(), new Material { Lit = false, Color = new Color(1, 1, 1, 0.5f), Translucent = true });
        CreateMesh(Meshes.Cube(), new Material { Lit = false, Color = Color.Red }, new Vector3(0.5f, 0, 2));

        var picture = Window.Draw();

        int w = picture.Width, h = picture.Height;
        // Half white over blue (0, 0, 1) gives (0.5, 0.5, 1), and over red (1, 0.5, 0.5). One
        // layer of white only: the translucent cube's far side must not be blended in as well.
        Pixels.AssertNear(new Color(0.5f, 0.5f, 1f), picture, w / 2 - 40, h / 2);
        Pixels.AssertNear(new Color(1f, 0.5f, 0.5f), picture, w / 2 + 40, h / 2);
    }

    [Fact]
    public void Fog_fades_distant_meshes_into_the_clear_colour()
    {
        var fog = new Color(0.8f, 0.9f, 1f);
        var camera = CreateCamera(new Vector3(0.5f, 0.5f, -30f), CubeCentre, fog);
        camera.FogStart = 5;
        camera.FogEnd = 20;
        // The near face is 30 from the camera, past FogEnd at 20, so nothing of the red is left.
        // From z = −3 it is 3 away, short of FogStart at 5, and keeps its plain red.
        CreateMesh(Meshes.Cube(), new Material { Lit = false, Color = Color.Red });
        var far = Window.Draw();

        camera.Transform.Position = new Vector3(0.5f, 0.5f, -3f);
        var near = Window.Draw();

        Pixels.AssertNear(fog, far, far.Width / 2, far.Height / 2);
        Pixels.AssertNear(Color.Red, near, near.Width / 2, near.Height / 2);
    }

    [Fact]
    public void Fog_reaches_a_mesh_by_where_it_is_placed_in_the_world()
    {
        // The cube's own corners are all within the fog's start; placed 30 units off, it is fogged.
        var fog = new Color(0.8f, 0.9f, 1f);
        // The near face is 33 from the camera once placed. Fog worked out from the unplaced
        // corners would take it as 3 away and leave it red.
        var camera = CreateCamera(new Vector3(0.5f, 0.5f, -3f), CubeCentre + new Vector3(0, 0, 30), fog);
        camera.FogStart = 5;
        camera.FogEnd = 20;
        CreateMesh(Meshes.Cube(), new Material { Lit = false, Color = Color.Red }, new Vector3(0, 0, 30));

        var picture = Window.Draw();

        Pixels.AssertNear(fog, picture, picture.Width / 2, picture.Height / 2);
    }

    [Fact]
    public void A_material_with_a_longer_fog_reach_still_shows_where_others_have_faded()
    {
        var fog = new Color(0.8f, 0.9f, 1f);
        var camera = CreateCamera(new Vector3(0.5f, 0.5f, -30f), CubeCentre, fog);
        camera.FogStart = 5;
        camera.FogEnd = 20;
        var material = new Material { Lit = false, Color = Color.Red, FogReach = 3 };
        CreateMesh(Meshes.Cube(), material);
        var reaching = Window.Draw();

        // The material is changed in place and the next draw must use the new value. With a reach
        // of 1 the fog ends at 20 again, so the face at 30 is gone.
        material.FogReach = 1;
        var plain = Window.Draw();

        // The front face is 30 units away: with the distances tripled (15 to 60) it is fogged a third of the way.
        Pixels.AssertNear(Color.Lerp(Color.Red, fog, 1f / 3f), reaching, reaching.Width / 2, reaching.Height / 2);
        Pixels.AssertNear(fog, plain, plain.Width / 2, plain.Height / 2);
    }

    [Fact]
    public void A_world_drawn_at_half_scale_fills_the_window_as_at_full_scale()
    {
        // This camera sees the −z face, whose shade is the 0.65 grey that the middle sample and
        // CubeWidth look for.
        var camera = CreateCamera(CubeCentre + new Vector3(0, 0, -2.5f), CubeCentre);
        camera.SkyTopColor = Color.FromHex("#6FB8E8");
        camera.ClearColor = Color.FromHex("#CDEBFA");
        CreateMesh(Meshes.Cube(), new Material());
        var full = Window.Draw();

        camera.RenderScale = 0.5f;
        var half = Window.Draw();

        // A viewport left at the window's size would show only a corner; an unscaled copy a quarter.
        Assert.Equal((full.Width, full.Height), (half.Width, half.Height));
        // The sky's colour changes from top to bottom, so the four corners show both that the
        // scaled world reaches each edge and that it is not upside down.
        foreach (var (x, y) in new[] { (4, 4), (half.Width - 5, 4), (4, half.Height - 5), (half.Width - 5, half.Height - 5) })
        {
            Pixels.AssertNear(full.GetPixel(x, y), half, x, y);
        }
        Pixels.AssertNear(new Color(0.65f, 0.65f, 0.65f), half, half.Width / 2, half.Height / 2);
        // At half scale one drawn pixel covers two of the window's, so the cube's edges may shift
        // a little; four pixels allow for that.
        Assert.InRange(CubeWidth(half), CubeWidth(full) - 4, CubeWidth(full) + 4);
    }

    // Pixels of the cube's grey across the middle row.
    private static int CubeWidth(Texture2D picture)
    {
        var y = picture.Height / 2;
        var count = 0;
        for (var x = 0; x < picture.Width; x++)
        {
            var p = picture.GetPixel(x, y);
            // The sky behind cannot be counted by mistake: halfway down it is about (0.62, 0.82,
            // 0.95), whose green is 0.17 away from the cube's, well over the 0.05 allowed.
            if (Math.Abs(p.R - 0.65f) < 0.05f && Math.Abs(p.G - 0.65f) < 0.05f && Math.Abs(p.B - 0.65f) < 0.05f) count++;
        }
        return count;
    }

    [Fact]
    public void The_sky_runs_from_its_top_colour_down_to_the_clear_colour()
    {
        var camera = CreateCamera(Vector3.Zero, Vector3.UnitZ);
        camera.SkyTopColor = Color.FromHex("#6FB8E8");
        camera.ClearColor = Color.FromHex("#CDEBFA");

        var picture = Window.Draw();

        // The gradient follows the rows of the screen: the top colour at row 0, the clear colour
        // at the last row and an even mix halfway.
        Pixels.AssertNear(Color.FromHex("#6FB8E8"), picture, 10, 0);
        Pixels.AssertNear(Color.FromHex("#CDEBFA"), picture, 10, picture.Height - 1);
        Pixels.AssertNear(Color.Lerp(Color.FromHex("#6FB8E8"), Color.FromHex("#CDEBFA"), 0.5f), picture, 10, picture.Height / 2);
    }

    [Fact]
    public void The_sky_stays_behind_solid_meshes_and_shows_through_see_through_ones()
    {
        // As in the translucent test: the near cube covers the middle, the solid one behind it the right half.
        var camera = CreateCamera(new Vector3(0.5f, 0.5f, -1.2f), new Vector3(0.5f, 0.5f, 0), Color.Black);
        camera.SkyTopColor = Color.Blue;
        CreateMesh(Meshes.Cube(), new Material { Lit = false, Color = new Color(1, 1, 1, 0.5f), Translucent = true });
        CreateMesh(Meshes.Cube(), new Material { Lit = false, Color = Color.Red }, new Vector3(0.5f, 0, 2));

        var picture = Window.Draw();

        int w = picture.Width, h = picture.Height;
        // The samples lie on the middle row, where the sky is half blue and half black, (0, 0,
        // 0.5). Half white over that gives (0.5, 0.5, 0.75); over the red cube no sky is left to
        // mix in.
        var sky = Color.Lerp(Color.Blue, Color.Black, 0.5f);
        Pixels.AssertNear(Color.Lerp(sky, Color.White, 0.5f), picture, w / 2 - 40, h / 2);
        Pixels.AssertNear(new Color(1f, 0.5f, 0.5f), picture, w / 2 + 40, h / 2);
        Pixels.AssertNear(Color.Blue, picture, 5, 0);
    }

    [Fact]
    public void Without_a_camera_the_screen_shows_the_frame_background()
    {
        // The frame goes straight to the backend with no camera in it, so no camera's clear colour
        // can cover the background. The capture comes before Present, while the rendered picture
        // is still the current one.
        var frame = new RenderFrame { BackgroundColor = new Color(0.25f, 0.5f, 0.75f) };
        Window.Backend.Render(frame);
        var picture = Window.Backend.CaptureScreen();
        Window.Backend.Present();

        Pixels.AssertNear(new Color(0.25f, 0.5f, 0.75f), picture, 100, 100);
    }

    [Fact]
    public void The_last_quads_of_a_mesh_past_16_bit_indices_are_drawn()
    {
        // Four vertices a quad make 80,000, beyond the 65,535 that 16 bits reach. The camera looks
        // at x = 19,999.5, at the far end of the strip, so wrapped indices would leave the middle
        // empty.
        const int quads = 20_000;
        CreateCamera(new Vector3(quads - 0.5f, 0.5f, -1.5f), new Vector3(quads - 0.5f, 0.5f, 0));
        CreateMesh(Meshes.Strip(quads), new Material { Lit = false, Color = Color.Green });

        var picture = Window.Draw();

        Pixels.AssertNear(Color.Green, picture, picture.Width / 2, picture.Height / 2);
    }

    [Fact]
    public void A_changed_mesh_is_drawn_as_it_is_now()
    {
        CreateCamera(new Vector3(0.5f, 0.5f, -3f), CubeCentre);
        var mesh = Meshes.Cube();
        CreateMesh(mesh, new Material { Lit = false, Color = Color.Red });
        var before = Window.Draw();

        // The mesh object stays the same and only its array is replaced. Buffers kept from the
        // first draw would still show red in the middle; the moved cube leaves the black clear
        // colour there.
        mesh.Vertices = mesh.Vertices.Select(v => v + new Vector3(10, 0, 0)).ToArray();
        var after = Window.Draw();

        Pixels.AssertNear(Color.Red, before, before.Width / 2, before.Height / 2);
        Pixels.AssertNear(Color.Black, after, after.Width / 2, after.Height / 2);
    }

    [Fact]
    public void A_later_camera_draws_over_an_earlier_one()
    {
        // The camera created first has the higher Depth, so the order of drawing must come from
        // Depth and not from creation. It draws last, and its red clear replaces the other
        // camera's blue, as the corner pixel shows.
        CreateCamera(new Vector3(0.5f, 0.5f, -3f), CubeCentre, Color.Red).Depth = 1;
        CreateCamera(new Vector3(0.5f, 0.5f, -3f), CubeCentre + Vector3.UnitX * 50, Color.Blue).Depth = 0;
        CreateMesh(Meshes.Cube(), new Material { Lit = false, Color = Color.Green });

        var picture = Window.Draw();

        Pixels.AssertNear(Color.Green, picture, picture.Width / 2, picture.Height / 2);
        Pixels.AssertNear(Color.Red, picture, 5, 5);
    }
}
