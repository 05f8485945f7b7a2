using Engine;

namespace VoxelMaster;

/// <summary>
/// The material chunks are drawn with: the block atlas with blocky (point) filtering, lit by face
/// direction, with alpha cut-out so transparent tiles show what is behind them. Until the packaged
/// atlas exists, a plain generated one stands in so the world can still be looked at.
/// </summary>
public static class TerrainMaterial
{
    /// <summary>Resource path of the packaged block atlas.</summary>
    [PackagedResource]
    public const string AtlasResourcePath = "BlockAtlas";

    /// <summary>Pixels per tile edge of the generated stand-in atlas.</summary>
    public const int PlaceholderTilePixels = 16;

    /// <summary>
    /// Inset of texture coordinates inside a tile (a quarter of a 16-pixel tile's texel): with point
    /// filtering, sampling right on a tile's edge can pick the neighbouring tile and draw seams.
    /// </summary>
    public const float PackagedAtlasPadding = 1f / 64f;

    /// <summary>Gives a terrain the packaged catalogue and atlas material, with the padding that atlas needs.</summary>
    public static void UsePackagedContent(VoxelTerrain terrain)
    {
        var (catalogue, atlas) = PackagedContent(terrain.tiling);
        terrain.blockDictionary = catalogue;
        terrain.material = Create(atlas);
        terrain.UVPadding = PackagedAtlasPadding;
    }

    // Read and decoded once per run and resources folder: every level, replay and proof builds a
    // terrain, and the catalogue and atlas they read never change while the game runs.
    private static readonly RunLocal<(string Root, int Tiling, BlockDictionary Catalogue, Texture2D Atlas)?> Packaged = new(static () => null);

    private static (BlockDictionary Catalogue, Texture2D Atlas) PackagedContent(int tiling)
    {
        if (Packaged.Value is { } cached && cached.Root == Resources.Root && cached.Tiling == tiling) return (cached.Catalogue, cached.Atlas);
        var catalogue = BlockDictionary.LoadPackaged();
        var atlas = LoadAtlas(catalogue, tiling);
        Packaged.Value = (Resources.Root, tiling, catalogue, atlas);
        return (catalogue, atlas);
    }

    /// <summary>A terrain material over <paramref name="atlas"/> (whose filtering is set to point).</summary>
    public static Material Create(Texture2D atlas)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        atlas.FilterMode = FilterMode.Point;
        return new Material { Name = "Terrain", MainTexture = atlas, AlphaCutout = true, Lit = true };
    }

    /// <summary>The packaged atlas, or the generated stand-in for <paramref name="catalogue"/> when there is none.</summary>
    public static Texture2D LoadAtlas(BlockDictionary? catalogue, int tiling)
    {
        var packaged = Resources.LoadTexture(AtlasResourcePath);
        if (packaged != null) return packaged;
        return PlaceholderAtlas(catalogue, tiling);
    }

    /// <summary>
    /// A generated atlas of <paramref name="tiling"/>² flat-coloured tiles with a darker rim, so block
    /// edges read. Tiles that a transparent catalogue entry uses keep only their rim and a cross, the
    /// rest cut out. The same inputs always give the same pixels.
    /// </summary>
    public static Texture2D PlaceholderAtlas(BlockDictionary? catalogue, int tiling, int tilePixels = PlaceholderTilePixels)
    {
        if (tiling < 1 || tiling > 64) throw new ArgumentOutOfRangeException(nameof(tiling), tiling, "A placeholder atlas has 1 to 64 tiles per row.");
        var seeThrough = new HashSet<int>();
        foreach (var info in catalogue?.blocksInfo ?? [])
        {
            if (info is not { transparent: true }) continue;
            var t = info.blockTexture ?? new BlockTexture();
            seeThrough.UnionWith([t.front, t.left, t.back, t.right, t.top, t.bottom]);
        }
        var size = tiling * tilePixels;
        var atlas = new Texture2D(size, size) { Name = "PlaceholderAtlas", FilterMode = FilterMode.Point };
        for (var tile = 0; tile < tiling * tiling; tile++)
        {
            var face = TileColour(tile);
            var rim = new Color(face.R * 0.6f, face.G * 0.6f, face.B * 0.6f);
            var clear = seeThrough.Contains(tile);
            int left = tile % tiling * tilePixels, top = tile / tiling * tilePixels;
            for (var py = 0; py < tilePixels; py++)
            {
                for (var px = 0; px < tilePixels; px++)
                {
                    var edge = px == 0 || py == 0 || px == tilePixels - 1 || py == tilePixels - 1;
                    var cross = px == py || px == tilePixels - 1 - py;
                    var colour = edge ? rim : clear ? (cross ? face : Color.Clear) : face;
                    atlas.SetPixel(left + px, top + py, colour);
                }
            }
        }
        atlas.Apply();
        return atlas;
    }

    // Hues spread by the golden angle so neighbouring tile numbers look clearly different; tile 0
    // (a grass top in most catalogues) starts green.
    private static Color TileColour(int tile)
    {
        var hue = (110f + tile * 137.508f) % 360f / 60f;
        var x = 1 - MathF.Abs(hue % 2 - 1);
        var (r, g, b) = (int)hue switch
        {
            0 => (1f, x, 0f),
            1 => (x, 1f, 0f),
            2 => (0f, 1f, x),
            3 => (0f, x, 1f),
            4 => (x, 0f, 1f),
            _ => (1f, 0f, x),
        };
        const float Saturation = 0.55f, Value = 0.85f;
        float Mix(float c) => Value * (1 - Saturation + Saturation * c);
        return new Color(Mix(r), Mix(g), Mix(b));
    }
}
