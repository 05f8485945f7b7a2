using Engine;

namespace Cragmoor.Platform;

/// <summary>
/// Tells the player, once a run, that progress is not reaching the disk (full, read-only, locked): the
/// game keeps playing with its preferences in memory, and a toast says why they may not survive.
/// </summary>
public sealed class StorageTroubleNotice : EngineSystem
{
    public const string DiskFullKey = "progress_not_saved_disk_full";
    public const string OtherTroubleKey = "progress_not_saved";

    /// <summary>True once the toast was shown this run.</summary>
    public bool Shown { get; private set; }

    public override void AfterInput()
    {
        if (Shown || !Preferences.IsAvailable || Preferences.Store.Trouble is not { } trouble) return;
        Shown = true;
        ToastView.Show(Text(trouble));
    }

    /// <summary>The localised toast for a trouble.</summary>
    public static string Text(StorageTrouble trouble) => trouble == StorageTrouble.DiskFull
        ? StringsManager.Instance().GetString(DiskFullKey, "Progress could not be saved: the disk is full")
        : StringsManager.Instance().GetString(OtherTroubleKey, "Progress could not be saved: the data folder cannot be written");
}
