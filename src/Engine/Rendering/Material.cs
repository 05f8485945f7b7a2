namespace Engine;

/// <summary>
/// How a mesh is shaded: a texture (usually the block atlas), a tint colour and an optional alpha
/// cut-out. Surfaces are lit by face direction (top brightest, bottom darkest) and fogged by the camera.
/// </summary>
public sealed class Material
{
    public string Name { get; set; } = "Material";

    public Texture2D? MainTexture { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Pixels with alpha below this are not drawn, when <see cref="AlphaCutout"/> is on.</summary>
    public float AlphaCutoff { get; set; } = 0.5f;

    public bool AlphaCutout { get; set; }

    /// <summary>Shading by face normal; off draws the texture at full brightness.</summary>
    public bool Lit { get; set; } = true;
}
