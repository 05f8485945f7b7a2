namespace Engine;

/// <summary>
/// How a mesh is shaded: a texture (usually the block atlas), a tint colour, an optional alpha
/// cut-out or blending. Surfaces are lit by face direction (top brightest, bottom darkest) and
/// fogged by the camera.
/// </summary>
public sealed class Material
{
    public string Name { get; set; } = "Material";

    public Texture2D? MainTexture { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Pixels with alpha below this are not drawn, when <see cref="AlphaCutout"/> is on.</summary>
    public float AlphaCutoff { get; set; } = 0.5f;

    public bool AlphaCutout { get; set; }

    /// <summary>
    /// Blends the mesh over what lies behind it by its colour's alpha (a see-through figure): drawn after
    /// the solid meshes, tested against their depth but writing none, so what is behind still shows.
    /// </summary>
    public bool Translucent { get; set; }

    /// <summary>Shading by face normal; off draws the texture at full brightness.</summary>
    public bool Lit { get; set; } = true;

    /// <summary>
    /// Scales the camera's fog distances for this material: far scenery drawn with a reach above 1
    /// still shows where nearer world geometry has already faded into the sky.
    /// </summary>
    public float FogReach { get; set; } = 1f;
}
