using Engine;
using Engine.UI;
using VoxelMaster;

namespace Cragmoor.BuildingGame;

/// <summary>
/// The block palette: one item per block type, each showing its icon from the 8 × 8 icon atlas. A tap
/// on an item raises <see cref="BlockSelectionEvent"/> with the item's icon rectangle and type; item k
/// is catalogue entry k.
/// </summary>
public sealed class BlocksPanelController : Component
{
    /// <summary>Closes the palette; wired by the editor screen.</summary>
    public Button? BackButton;

    /// <summary>The icon atlas.</summary>
    public Texture2D? Texture;

    /// <summary>Its content object receives the items.</summary>
    public ScrollRect? ScrollRect;

    /// <summary>One item: an image for the icon with a button somewhere in its children.</summary>
    public SceneTemplate? BlockItemView;

    /// <summary>Its catalogue supplies the types.</summary>
    public VoxelTerrain? Terrain;

    /// <summary>Icon columns and rows walked.</summary>
    public int Tiling = 8;

    /// <summary>One more than the number of items shown.</summary>
    public int BlocksCount = 23;

    private readonly List<Button> _itemButtons = new();
    private Action<SelectedBlock>? _blockSelection;

    /// <summary>Raised with the tapped item's selection.</summary>
    public event Action<SelectedBlock> BlockSelectionEvent
    {
        add => _blockSelection += value;
        remove => _blockSelection -= value;
    }

    /// <summary>The items' images, in palette order.</summary>
    public IReadOnlyList<Image> Items => _items;

    private readonly List<Image> _items = new();

    /// <summary>One more than the number of placeable types of <paramref name="dictionary"/>: what a scene sets <see cref="BlocksCount"/> to.</summary>
    public static int BlocksCountFor(BlockDictionary dictionary)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        return dictionary.blocksInfo.Length + 1;
    }

    protected override void Start() => AddBlocks();

    protected override void OnDestroy()
    {
        foreach (var button in _itemButtons) button.DisposeOnClick();
        _itemButtons.Clear();
    }

    /// <summary>Builds the items, row by row from the top; runs once when the panel starts.</summary>
    public void AddBlocks()
    {
        if (_items.Count > 0 || BlockItemView == null || ScrollRect?.Content == null) return;
        // An item past the catalogue would select nothing; the count is a scene setting, so it is bounded here.
        var count = Math.Min(BlocksCount - 1, Terrain?.blockDictionary?.blocksInfo.Length ?? 0);
        for (var i = 0; i < Tiling; i++)
        {
            for (var j = 0; j < Tiling; j++)
            {
                var k = i * Tiling + j;
                if (k >= count) return;
                AddItem(k, BlockIconGrid.UvRect(j, i));
            }
        }
    }

    private void AddItem(int k, Rect uvRect)
    {
        var item = BlockItemView!.Instantiate(ScrollRect!.Content!.Transform);
        var image = item.GetComponent<Image>() ?? item.GetComponentInChildren<Image>()!;
        if (Texture != null) image.Sprite = BlockIconGrid.Sprite(Texture, uvRect);
        item.Transform.LocalScale = System.Numerics.Vector3.One;
        _items.Add(image);
        var button = item.GetComponentInChildren<Button>();
        if (button == null) return;
        _itemButtons.Add(button);
        button.OnClick.AddListener(() =>
        {
            var types = Terrain?.blockDictionary?.blocksInfo;
            if (_blockSelection == null || types == null || k >= types.Length) return;
            _blockSelection(new SelectedBlock(uvRect, types[k]));
        });
    }
}
