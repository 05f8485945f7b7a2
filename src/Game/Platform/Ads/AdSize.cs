namespace Cragmoor.Platform.Ads;

/// <summary>A banner size in density-independent pixels.</summary>
public sealed record AdSize(int Width, int Height)
{
    /// <summary>Narrower screens get the phone banner height, wider ones the tablet height.</summary>
    public const int WideFromDp = 728;

    /// <summary>A full-width banner that stays on screen: the given width, 50 dp tall on narrow screens and 90 dp on wide ones.</summary>
    public static AdSize StickySize(int widthDp) => new(Math.Max(0, widthDp), widthDp >= WideFromDp ? 90 : 50);
}
