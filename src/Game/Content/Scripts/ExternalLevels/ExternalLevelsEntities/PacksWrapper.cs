namespace Cragmoor;

/// <summary>The community pack catalogue: its packs in the order the packs screen lists them.</summary>
public sealed class PacksWrapper
{
    /// <summary>The packs in catalogue order; null when the catalogue has no "Items" member.</summary>
    public List<PackInfo>? Items;
}
