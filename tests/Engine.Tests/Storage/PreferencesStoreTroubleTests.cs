/*
 * Opens a real preferences store in a temporary folder and makes its writes fail, either through a
 * competing SQLite transaction or by making the folder unwritable. The tests check the values in
 * memory and the reported trouble while the obstacle stands, then remove it and reopen the
 * database to see which keys reached the disk. Where the same store writes again after the
 * obstacle is gone, the kept changes are expected to be saved along with the new one.
 */
using Engine.Testing;
using Microsoft.Data.Sqlite;

namespace Engine.Tests.Storage;

/// <summary>Writes the disk refuses: kept in memory, reported, written later, and nothing on disk lost.</summary>
public sealed class PreferencesStoreTroubleTests : IDisposable
{
    /// <summary>
    /// The test thread both holds the lock and makes the blocked writes, so waiting longer could
    /// not help; a short wait just keeps the test quick.
    /// </summary>
    private static readonly TimeSpan ShortWait = TimeSpan.FromMilliseconds(200);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string DbPath => _folder.File(PreferencesStore.FileName);

    [Fact]
    public void A_write_blocked_by_a_lock_held_past_the_wait_is_kept_reported_once_and_saved_with_the_next_write()
    {
        using var log = new LogCapture();
        var failures = new List<StorageTrouble>();
        using (var store = PreferencesStore.Open(DbPath, ShortWait))
        {
            store.WriteFailed += failures.Add;
            store.SetInt("stored", 1);
            // Without pooling, disposing the connection really closes the file instead of keeping
            // a handle open for reuse.
            using (var locker = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString()))
            {
                locker.Open();
                // A non-deferred transaction takes the write lock at once. A deferred one would
                // lock nothing until its first statement, and the writes below would succeed.
                using var hold = locker.BeginTransaction(deferred: false);

                store.SetInt("kept", 2);
                store.DeleteKey("stored");

                Assert.Equal(StorageTrouble.Locked, store.Trouble);
                Assert.True(store.HasUnsavedChanges);
                Assert.Equal((0, 2), (store.GetInt("stored"), store.GetInt("kept")));
                // Two refused writes raise the event twice, while the log gets a single error for
                // the whole spell.
                Assert.Equal([StorageTrouble.Locked, StorageTrouble.Locked], failures);
                Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
            }

            store.SetString("later", "x");

            Assert.Null(store.Trouble);
            Assert.False(store.HasUnsavedChanges);
        }
        using var reopened = PreferencesStore.Open(DbPath);
        // The absence of "stored" shows that the kept deletion was saved too, not just the kept
        // value.
        Assert.Equal(["kept", "later"], reopened.Keys);
    }

    [SkippableFact]
    public void A_read_only_data_folder_neither_stops_the_start_nor_a_write_and_the_stored_values_are_kept()
    {
        Skip.IfNot(ReadOnlyFolder.CanMake, ReadOnlyFolder.Why);
        using (var store = PreferencesStore.Open(DbPath)) store.SetInt("stored", 1);
        using var log = new LogCapture();

        using (ReadOnlyFolder.Make(_folder.Path))
        {
            using var store = PreferencesStore.Open(DbPath, ShortWait);
            Assert.Equal(1, store.GetInt("stored"));
            store.SetInt("kept", 2);
            Assert.Equal(StorageTrouble.ReadOnly, store.Trouble);
            Assert.Equal(2, store.GetInt("kept"));
            Assert.True(log.Has(LogLevel.Error, PreferencesStore.FileName));
        }

        // The earlier store was disposed while the folder was still read-only, so "kept" never had
        // a chance to be written.
        using var writable = PreferencesStore.Open(DbPath);
        Assert.Equal(["stored"], writable.Keys);
    }

    [SkippableFact]
    public void Changes_kept_while_the_folder_was_read_only_at_start_are_saved_once_it_can_be_written()
    {
        Skip.IfNot(ReadOnlyFolder.CanMake, ReadOnlyFolder.Why);
        using (var store = PreferencesStore.Open(DbPath)) store.SetInt("stored", 1);
        // Declared outside the block so that the same store, with its kept change, outlives the
        // read-only spell.
        PreferencesStore store2;
        using (ReadOnlyFolder.Make(_folder.Path))
        {
            store2 = PreferencesStore.Open(DbPath, ShortWait);
            store2.SetInt("kept", 2);
            Assert.NotNull(store2.Trouble);
        }
        using (store2)
        {
            store2.SetInt("after", 3);
            Assert.Null(store2.Trouble);
        }

        using var reopened = PreferencesStore.Open(DbPath);
        Assert.Equal(["after", "kept", "stored"], reopened.Keys);
    }
}
