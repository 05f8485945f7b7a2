using Engine;

namespace Cragmoor.Platform.Ads;

/// <summary>What a house ad shows: the maker's own offers.</summary>
public sealed record AdCreative(string Title, string Tagline, Color Color)
{
    /// <summary>The house ads, served in turn.</summary>
    public static readonly IReadOnlyList<AdCreative> All =
    [
        new("Cragmoor Builder", "Build your own course and share it", Color.FromHex("#43A047")),
        new("Community Packs", "New level packs from players every week", Color.FromHex("#3D5A80")),
        new("Cragmoor Online", "Play the levels other players made", Color.FromHex("#F57C00")),
        new("Like Cragmoor?", "A rating in the store helps a lot", Color.FromHex("#8E44AD")),
    ];
}
