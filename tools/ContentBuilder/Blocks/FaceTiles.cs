namespace Cragmoor.ContentBuilder.Blocks;

/// <summary>The tile name of each face of a block, in the catalogue's face order.</summary>
public sealed record FaceTiles(string Front, string Left, string Back, string Right, string Top, string Bottom)
{
    /// <summary>One tile on every face.</summary>
    public static FaceTiles All(string tile) => new(tile, tile, tile, tile, tile, tile);

    /// <summary>A top, four equal sides and a bottom.</summary>
    public static FaceTiles Column(string top, string side, string bottom) => new(side, side, side, side, top, bottom);

    /// <summary>The distinct tiles in the order the atlas takes them: top, sides, bottom.</summary>
    public IEnumerable<string> InAtlasOrder() => new[] { Top, Front, Left, Back, Right, Bottom }.Distinct(StringComparer.Ordinal);
}
