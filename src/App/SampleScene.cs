/*
 * Builds a small scene entirely in code: a camera, a checkered cube and a canvas with a title, a
 * click label and a button. Build runs once per load, as the builder registered in Scenes; after
 * that only Spin's update and the button's listener change anything.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Cragmoor.App;

/// <summary>
/// The engine's own sample: a turning textured cube under a sky, a title and a button that counts
/// clicks. It stays as the smoke test of the window backend once the game's scenes exist.
/// </summary>
public static class SampleScene
{
    public const string Name = SceneUtils.EngineSample;

    public static readonly Color CubeLight = Color.FromHex("#F57C00");
    public static readonly Color CubeDark = Color.FromHex("#6D3A1A");

    public static void Build()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 1.6f, -3.2f);
        cameraObject.Transform.LookAt(new Vector3(0, 0.5f, 0));
        var camera = cameraObject.AddComponent<Camera>();
        // The cube is about 3.4 units from the camera, well short of where the fog starts, so fog
        // does not tint it.
        camera.FogStart = 20;
        camera.FogEnd = 60;

        var cube = new SceneObject("Cube");
        cube.Transform.Position = new Vector3(0, 0.5f, 0);
        cube.AddComponent<MeshFilter>().Mesh = CubeMesh.Create();
        cube.AddComponent<MeshRenderer>().SharedMaterial = new Material { Name = "Checker", MainTexture = CheckerTexture(), AlphaCutout = true };
        cube.AddComponent<Spin>();

        var canvas = UiFactory.CreateCanvas("Canvas");
        canvas.CreateChild("Title")
            .Place(new Vector2(0.5f, 1), new Vector2(1000, 80), new Vector2(0, -24))
            .AddText("Cragmoor — образец движка", UiStyle.TitleSize)
            .OnDark();
        var label = canvas.CreateChild("Clicks")
            .Place(new Vector2(0.5f, 0), new Vector2(600, 40), new Vector2(0, 120))
            .AddText("No clicks yet", UiStyle.BodySize)
            .OnDark();
        var button = canvas.CreateButton("Button", "Click me", ButtonColors.Primary);
        button.RectTransform.Place(new Vector2(0.5f, 0), UiStyle.PrimaryButton, new Vector2(0, 40));
        // The listener captures this local, so the count lives as long as the button and starts
        // from zero on each Build. The increment comes first, so the first click shows 1.
        var clicks = 0;
        button.OnClick.AddListener(() => label.Content = $"Clicks: {++clicks}");
    }

    private static Texture2D CheckerTexture()
    {
        const int size = 16;
        var texture = new Texture2D(size, size) { Name = "Checker", FilterMode = FilterMode.Point };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Integer division groups pixels into 4×4 squares, and the parity of the two
                // square indices picks the colour: (3, 0) gives 0, light; (4, 0) gives 1, dark;
                // (4, 4) gives 2, light again.
                texture.SetPixel(x, y, ((x / 4) + (y / 4)) % 2 == 0 ? CubeLight : CubeDark);
            }
        }
        texture.Apply();
        return texture;
    }

    private sealed class Spin : Component
    {
        /// <summary>
        /// Scaling by DeltaTime keeps the turning speed the same at any frame rate.
        /// </summary>
        protected override void Update() => Transform.Rotate(Vector3.UnitY, 20f * Time.DeltaTime, Space.World);
    }
}
