namespace Cragmoor.Platform.Ads;

/// <summary>A full-screen ad request for one ad unit.</summary>
public sealed record AdRequestConfiguration(string AdUnitId);
