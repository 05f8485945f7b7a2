/*
 * Keeps the catalogue as JSON text in one preference and its version in another; the two are
 * written separately, so code that replaces the catalogue must set both.
 */
using System.Text.Json;
using Engine;

namespace Cragmoor;

/// <summary>The persisted catalogue under the preference "current_packs_data" and its version under "current_packs_version". Main thread only.</summary>
public sealed class LocalPacksDataStorage : ILocalPacksDataStorage
{
    public const string PacksDataKey = "current_packs_data";
    public const string PacksVersionKey = "current_packs_version";

    public PacksWrapper? LoadedPack
    {
        get
        {
            if (!Preferences.HasKey(PacksDataKey)) return null;
            try
            {
                return PacksJson.Read<PacksWrapper>(Preferences.GetString(PacksDataKey));
            }
            catch (JsonException e)
            {
                Log.Warning($"The stored pack catalogue cannot be read: {e.Message}");
                // An unreadable copy counts as no copy, so LevelPacksListInteractor fetches the
                // catalogue again whatever version is stored.
                return null;
            }
        }
        set
        {
            // Null removes only the catalogue text; the stored version stays as it was.
            if (value == null) Preferences.DeleteKey(PacksDataKey);
            else Preferences.SetString(PacksDataKey, PacksJson.WriteCompact(value));
        }
    }

    public int Version
    {
        get => Preferences.GetInt(PacksVersionKey);
        set => Preferences.SetInt(PacksVersionKey, value);
    }
}
