using System.Numerics;
using Cragmoor.BuildingGame;
using Cragmoor.Scenes.Shell;
using Engine;
using Engine.UI;
using VoxelMaster;

namespace Cragmoor.Scenes.BuildingGame;

/// <summary>
/// The block palette panel: a centred panel on the backdrop with a scrolling grid of icon buttons and
/// a back button that Escape presses. The cursor is free while the panel is shown.
/// </summary>
public static class BlocksPanelBuilder
{
    public const float ItemSize = 96;
    public const float ItemSpacing = 12;

    private static readonly Vector2 PanelSize = new(1000, 640);

    /// <summary>Builds the palette (hidden) under <paramref name="parent"/> for every placeable type of the terrain's catalogue.</summary>
    public static BlocksPanelController Build(RectTransform parent, VoxelTerrain terrain, Texture2D? icons)
    {
        ArgumentNullException.ThrowIfNull(terrain);
        var panel = ScreenKit.Panel(parent, "BlocksPanel", PanelSize);
        var holder = panel.Transform.Parent!.SceneObject;
        holder.AddComponent<CursorPolicy>().Captured = false;

        var back = ScreenKit.Button(panel, "BackButton", "back", ButtonColors.Secondary, new Vector2(180, UiStyle.MinimumHeight));
        back.IsCancel = true;
        back.RectTransform.Place(new Vector2(0, 1), new Vector2(180, UiStyle.MinimumHeight), new Vector2(24, -24));

        var columns = BlockIconGrid.Columns;
        var gridWidth = columns * ItemSize + (columns - 1) * ItemSpacing;
        var scroll = ScrollList.Create(panel, new Vector2(gridWidth + 24, PanelSize.Y - 136), new Vector2(0, -44));
        var grid = scroll.Content!.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(ItemSize, ItemSize);
        grid.Spacing = new Vector2(ItemSpacing, ItemSpacing);
        grid.ConstraintCount = columns;

        var controller = holder.AddComponent(new BlocksPanelController
        {
            BackButton = back,
            Texture = icons,
            ScrollRect = scroll,
            BlockItemView = ItemTemplate(),
            Terrain = terrain,
            Tiling = columns,
            BlocksCount = terrain.blockDictionary is { } catalogue ? BlocksPanelController.BlocksCountFor(catalogue) : 1,
        });
        holder.SetActive(false);
        return controller;
    }

    // A secondary-coloured square button with the icon over its face.
    private static SceneTemplate ItemTemplate() => new(parent =>
    {
        var root = new SceneObject(World.Current, "BlockItem", parent);
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(ItemSize, ItemSize);
        var button = root.AddComponent<Button>();
        button.Colors = ButtonColors.Secondary;
        var icon = rect.CreateChild("Icon").Stretch(10);
        icon.AddImage(Color.White).RaycastTarget = false;
        root.AddComponent<BlockItem>();
        return root;
    });
}
