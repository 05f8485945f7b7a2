using System.Numerics;

namespace Engine;

/// <summary>
/// A perspective view from its object's transform (looking along forward, +z). The enabled camera
/// tagged "MainCamera" is <see cref="Main"/>.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Colour of the background (the horizon colour when <see cref="SkyTopColor"/> is set).</summary>
    public Color ClearColor { get; set; } = Color.FromHex("#CDEBFA");

    /// <summary>Optional top colour of a vertical sky gradient down to <see cref="ClearColor"/>.</summary>
    public Color? SkyTopColor { get; set; } = Color.FromHex("#6FB8E8");

    /// <summary>Distance at which fog starts; fog is off when <see cref="FogEnd"/> is not above it.</summary>
    public float FogStart { get; set; }

    /// <summary>Distance at which geometry is fully fogged into the clear colour.</summary>
    public float FogEnd { get; set; }

    /// <summary>Cameras draw in ascending depth; later ones draw over earlier ones.</summary>
    public float Depth { get; set; }

    private float _renderScale = 1f;

    /// <summary>
    /// Share of the window's width and height the world is drawn at before it is scaled up to the
    /// window (the UI is always drawn at full size); 1 draws at full size. A frame uses the smallest
    /// scale of its cameras. Between 0.25 and 1.
    /// </summary>
    public float RenderScale
    {
        get => _renderScale;
        set => _renderScale = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.25f, 1f);
    }

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main => World.CurrentOrNull?.FindWithTag(MainCameraTag)?.GetComponent<Camera>() is { IsActiveAndEnabled: true } c ? c : null;

    /// <summary>Screen aspect (width / height) used for projection.</summary>
    public float Aspect => Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 16f / 9f;

    protected internal override void OnEnable() => SceneObject.World.ActiveSet<Camera>().Add(this);

    protected internal override void OnDisable() => SceneObject.World.ActiveSet<Camera>().Remove(this);

    /// <summary>A ray from the camera through a screen point (pixels, origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var ndcX = Screen.Width > 0 ? screen.X / Screen.Width * 2f - 1f : 0f;
        var ndcY = Screen.Height > 0 ? screen.Y / Screen.Height * 2f - 1f : 0f;
        var tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2f);
        var local = new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f);
        return new Ray(Transform.Position, Vector3.Normalize(Transform.TransformDirection(local)));
    }
}
