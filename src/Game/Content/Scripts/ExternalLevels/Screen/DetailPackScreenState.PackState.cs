namespace Cragmoor.Screen.ExternalCommunityLevels;

public sealed partial class DetailPackScreenState
{
    /// <summary>The pack on this device against the catalogue.</summary>
    public enum PackState
    {
        NotLoaded = 0,
        Loaded = 1,

        /// <summary>Installed with a lower version than the catalogue's.</summary>
        CanBeUpdated = 2,
    }
}
