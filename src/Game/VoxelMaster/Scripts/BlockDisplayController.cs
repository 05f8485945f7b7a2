using Engine;
using Engine.UI;

namespace VoxelMaster;

/// <summary>Shows the icon of one block type in the image on its own object.</summary>
public sealed class BlockDisplayController : Component
{
    private Image? _image;

    /// <summary>The icon atlas; when unset, the image's own texture is used.</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>The normalised icon rectangle shown now.</summary>
    public Rect UvRect { get; private set; } = BlockIconGrid.UvRectOf(0);

    /// <summary>Shows the icon of block id <paramref name="id"/>: column id mod 8, row id div 8 from the top.</summary>
    public void Display(int id)
    {
        UvRect = BlockIconGrid.UvRectOf(id);
        Apply();
    }

    protected override void Awake() => _image = GetComponent<Image>();

    protected override void Start() => Display(0);

    private void Apply()
    {
        _image ??= GetComponent<Image>();
        if (_image == null) return;
        var texture = Texture ?? _image.Sprite?.Texture ?? _image.Texture;
        if (texture == null) return;
        _image.Sprite = BlockIconGrid.Sprite(texture, UvRect);
    }
}
