namespace Engine.UI;

/// <summary>A coloured rectangle (optionally rounded), or a texture or sprite stretched over the rectangle.</summary>
public sealed class Image : Graphic
{
    public Texture2D? Texture { get; set; }

    /// <summary>Takes precedence over <see cref="Texture"/>: draws the sprite's part of its texture.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Corner radius in canvas units for untextured images.</summary>
    public float CornerRadius { get; set; }

    internal override void Draw(UiDrawContext context, in RectSpace space)
    {
        if (Sprite != null)
        {
            context.Texture(space, space.Local, Sprite.Texture, Sprite.Rect, Color);
        }
        else if (Texture != null)
        {
            context.Texture(space, space.Local, Texture, new Rect(0, 0, Texture.Width, Texture.Height), Color);
        }
        else
        {
            context.Fill(space, space.Local, Color, CornerRadius);
        }
    }
}
