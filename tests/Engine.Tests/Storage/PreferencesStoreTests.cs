/*
 * Exercises PreferencesStore against real files in a temporary folder made for each test. Most
 * tests write through one store, dispose it, and open the same path again, to tell what reached
 * the disk from what was only held in memory. Others look at the SQLite file itself, at Unix file
 * modes, or put something unusable in its place and expect it to be renamed with a ".corrupt-"
 * suffix while the store starts empty. A store has to be disposed before its file is altered from
 * outside or opened anew.
 */
using Engine.Testing;
using System.Runtime.Versioning;
using Microsoft.Data.Sqlite;

namespace Engine.Tests.Storage;

public sealed class PreferencesStoreTests : IDisposable
{
    private const UnixFileMode OwnerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string DbPath => _folder.File(PreferencesStore.FileName);

    /// <summary>
    /// The parameter is an object, so each row keeps its boxed type, and Write and AssertReads
    /// choose the int, float or string call by it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(0.1f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    [InlineData("")]
    [InlineData("Ünïcödé ✓ 𝄞 и кириллица")]
    [InlineData("it's \"quoted\"; DROP TABLE prefs; --")]
    [InlineData("two\nlines\0and a nul")]
    public void A_value_reads_back_exactly_in_the_same_run_and_after_reopening(object value)
    {
        using (var store = PreferencesStore.Open(DbPath))
        {
            Write(store, "k", value);
            AssertReads(store, "k", value);
        }
        // A second store has nothing in memory from the first, so this read shows what the file
        // holds.
        using (var reopened = PreferencesStore.Open(DbPath))
        {
            AssertReads(reopened, "k", value);
        }
    }

    [Fact]
    public void Missing_keys_and_keys_of_another_type_read_as_the_default()
    {
        using var store = PreferencesStore.Open(DbPath);
        store.SetInt("int", 7);
        store.SetFloat("float", 2.5f);
        store.SetString("string", "text");

        // Without a default argument the answer is 0, 0f or an empty string; a given default is
        // returned as it is.
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(0f, store.GetFloat("missing"));
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal(-3, store.GetInt("missing", -3));
        Assert.False(store.HasKey("missing"));

        // An int is not widened to a float, nor a number turned into text.
        Assert.Equal(-1f, store.GetFloat("int", -1f));
        Assert.Equal("none", store.GetString("int", "none"));
        Assert.Equal(-1, store.GetInt("float", -1));
        Assert.Equal("none", store.GetString("float", "none"));
        Assert.Equal(-1, store.GetInt("string", -1));
        Assert.Equal(-1f, store.GetFloat("string", -1f));
        // A read with the wrong type returns the default, yet the key still counts as present, so
        // HasKey and a typed read can disagree.
        Assert.All(new[] { "int", "float", "string" }, k => Assert.True(store.HasKey(k)));
    }

    [Fact]
    public void Writing_another_type_replaces_the_value_and_its_type()
    {
        using (var store = PreferencesStore.Open(DbPath))
        {
            store.SetInt("level", 12);
            store.SetString("level", "twelve");
            // The int is gone once the string is written: a key holds one value of one type, not
            // one for each type.
            Assert.Equal(0, store.GetInt("level"));
            Assert.Equal("twelve", store.GetString("level"));
            store.SetFloat("level", 1.5f);
        }
        using var reopened = PreferencesStore.Open(DbPath);
        // The float written last is the only entry left after reopening, so the earlier types
        // leave no rows behind.
        Assert.Equal([new PreferenceEntry("level", PreferenceType.Float, 1.5f)], reopened.Entries);
        Assert.Equal("", reopened.GetString("level"));
    }

    [Fact]
    public void Deleting_removes_keys_for_good_and_leaves_the_others()
    {
        using (var store = PreferencesStore.Open(DbPath))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetString("c", "3");
            store.DeleteKey("b");
            // Deleting a key that does not exist passes quietly.
            store.DeleteKey("never-set");
            Assert.False(store.HasKey("b"));
            Assert.Equal(5, store.GetInt("b", 5));
        }
        using (var store = PreferencesStore.Open(DbPath))
        {
            Assert.Equal(["a", "c"], store.Keys);
            store.DeleteAll();
            Assert.Empty(store.Keys);
            // Written after DeleteAll in the same store, this key must survive while "a" and "c"
            // stay gone after reopening.
            store.SetInt("after", 1);
        }
        using var reopened = PreferencesStore.Open(DbPath);
        Assert.Equal(["after"], reopened.Keys);
    }

    [Fact]
    public void Keys_and_entries_are_listed_in_ordinal_order_with_their_types()
    {
        using var store = PreferencesStore.Open(DbPath);
        store.SetInt("b", 1);
        store.SetFloat("a10", 0.1f);
        store.SetString("a2", "x");
        store.SetInt("B", -4);
        store.SetInt("a", 0);

        // Ordinal order compares character codes: "B" (66) comes before "a" (97), and "a10" before
        // "a2" because '1' is less than '2'.
        Assert.Equal(["B", "a", "a10", "a2", "b"], store.Keys);
        Assert.Equal(
            ["B (Int) = -4", "a (Int) = 0", "a10 (Float) = 0.1", "a2 (String) = x", "b (Int) = 1"],
            store.Entries.Select(e => $"{e.Key} ({e.Type}) = {e.ValueText}"));
    }

    [Fact]
    public void Save_is_a_flush_point_and_use_after_dispose_fails_loudly()
    {
        // There is no using here, as the test disposes the store by hand and goes on to use it.
        var store = PreferencesStore.Open(DbPath);
        store.SetInt("a", 1);
        store.Save();
        store.Dispose();
        // A second Dispose must do nothing, where reads and writes after it throw.
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("a"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("a", 2));
    }

    [Fact]
    public void The_file_keeps_a_wal_journal()
    {
        using (var store = PreferencesStore.Open(DbPath)) store.SetInt("a", 1);
        // Without pooling, disposing the connection closes the file, so no pooled handle keeps it
        // open when the folder is cleaned up.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        // The WAL setting is kept in the file; a second connection sees it.
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", command.ExecuteScalar());
    }

    [FactOnUnix]
    [UnsupportedOSPlatform("windows")]
    public void The_file_and_its_journal_are_owner_only_from_the_start()
    {
        // Neither "new" nor "data" exists yet, so Open has to create the folders as well as the
        // file.
        var path = Path.Combine(_folder.Path, "new", "data", PreferencesStore.FileName);
        using var store = PreferencesStore.Open(path);
        // The write goes through the WAL, so the -wal and -shm files exist while the store is
        // open. SQLite normally removes them when the last connection closes, so they are checked
        // before that.
        store.SetInt("a", 1);

        // The folder also needs the execute bit, without which its owner could not reach the files
        // inside.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(path)!));
        Assert.Equal(OwnerReadWrite, File.GetUnixFileMode(path));
        // The journal holds the values too until they are checkpointed.
        Assert.True(File.Exists(path + "-wal"));
        Assert.Equal(OwnerReadWrite, File.GetUnixFileMode(path + "-wal"));
        Assert.Equal(OwnerReadWrite, File.GetUnixFileMode(path + "-shm"));
    }

    [FactOnUnix]
    [UnsupportedOSPlatform("windows")]
    public void A_file_readable_by_others_is_tightened_when_opened()
    {
        using (var store = PreferencesStore.Open(DbPath)) store.SetInt("a", 1);
        // Widens the mode after the store has closed, so only the next Open can narrow it again.
        File.SetUnixFileMode(DbPath, OwnerReadWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        using var reopened = PreferencesStore.Open(DbPath);
        Assert.Equal(OwnerReadWrite, File.GetUnixFileMode(DbPath));
        // Changing the mode must not cost the content, nor get the file treated as damaged.
        Assert.Equal(1, reopened.GetInt("a"));
    }

    public enum Damage
    {
        /// <summary>
        /// Plain text where the database header should be.
        /// </summary>
        NotADatabase,
        /// <summary>
        /// A file with a sound header whose table cannot be read.
        /// </summary>
        DamagedTablePage,
        /// <summary>
        /// A ruined main file with a WAL next to it, which has to be kept along with it.
        /// </summary>
        NotADatabaseBesideAJournal,
    }

    [Theory]
    [InlineData(Damage.NotADatabase)]
    [InlineData(Damage.DamagedTablePage)]
    [InlineData(Damage.NotADatabaseBesideAJournal)]
    public void An_unreadable_file_is_moved_aside_and_the_store_starts_empty(Damage damage)
    {
        // Holds the damaged bytes as they were before Open, to compare with the file that was
        // moved aside.
        var original = MakeDamagedFile(damage);
        using var log = new LogCapture();

        using (var store = PreferencesStore.Open(DbPath))
        {
            Assert.Empty(store.Keys);
            // The replacement has to be a working store, not just an empty one; the value is read
            // back at the end.
            store.SetInt("fresh", 1);
        }

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(PreferencesStore.FileName));
        // Journal files moved along with the database match the pattern too, so they are filtered
        // out before exactly one match is required.
        var aside = Assert.Single(
            Directory.GetFiles(_folder.Path, PreferencesStore.FileName + ".corrupt-*"),
            f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        // The damaged file is kept byte for byte, so whatever is left in it can still be recovered
        // by hand.
        Assert.Equal(original, File.ReadAllBytes(aside));
        // The WAL may hold values the main file never got, so it must be moved under the matching
        // name and not deleted.
        if (damage == Damage.NotADatabaseBesideAJournal) Assert.True(File.Exists(aside + "-wal"));
        using var reopened = PreferencesStore.Open(DbPath);
        Assert.Equal(["fresh"], reopened.Keys);
    }

    /// <summary>
    /// Things that can stand at the database path without being a preferences file. The first four
    /// are valid SQLite files, so only a look at their schema or rows tells them apart.
    /// </summary>
    public enum Foreign
    {
        AnotherSchema,
        ANullKey,
        AnUnknownType,
        AViewNamedPrefs,
        ADirectory,
        ADanglingLink,
    }

    [Theory]
    [InlineData(Foreign.AnotherSchema)]
    [InlineData(Foreign.ANullKey)]
    [InlineData(Foreign.AnUnknownType)]
    [InlineData(Foreign.AViewNamedPrefs)]
    [InlineData(Foreign.ADirectory)]
    [InlineData(Foreign.ADanglingLink)]
    public void Something_that_opens_but_is_not_our_preferences_is_moved_aside_and_the_store_starts_empty(Foreign foreign)
    {
        MakeForeign(foreign);
        using var log = new LogCapture();

        using (var store = PreferencesStore.Open(DbPath))
        {
            Assert.Empty(store.Keys);
            // MovedAside is set when Open had to put something out of the way.
            Assert.NotNull(store.MovedAside);
            store.SetInt("fresh", 1);
        }

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(PreferencesStore.FileName));
        // File system entries are listed and not just files, because the thing moved aside may be
        // a directory or a link without a target.
        Assert.Single(Directory.GetFileSystemEntries(_folder.Path, PreferencesStore.FileName + ".corrupt-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        using var reopened = PreferencesStore.Open(DbPath);
        // The second open finds a proper file, so nothing is moved and the value written after the
        // recovery is still there.
        Assert.Null(reopened.MovedAside);
        Assert.Equal(["fresh"], reopened.Keys);
    }

    [FactOnUnix]
    [UnsupportedOSPlatform("windows")]
    public void A_link_in_place_of_the_file_is_refused_and_the_file_it_points_to_keeps_its_mode_and_content()
    {
        var elsewhere = _folder.File("someone-elses-file");
        File.WriteAllText(elsewhere, "not yours");
        // Wider than what the store sets on its own file, so a mode change that followed the link
        // would show.
        const UnixFileMode readableByAll = OwnerReadWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        File.SetUnixFileMode(elsewhere, readableByAll);
        File.CreateSymbolicLink(DbPath, elsewhere);

        using (var store = PreferencesStore.Open(DbPath))
        {
            store.SetInt("fresh", 1);
            Assert.Equal(["fresh"], store.Keys);
        }

        // Both the mode and the text of the target must be untouched: following the link would
        // have tightened the one or replaced the other.
        Assert.Equal(readableByAll, File.GetUnixFileMode(elsewhere));
        Assert.Equal("not yours", File.ReadAllText(elsewhere));
        // LinkTarget is null for an ordinary file, so the link was replaced by a real database.
        Assert.Null(new FileInfo(DbPath).LinkTarget);
        Assert.Equal(OwnerReadWrite, File.GetUnixFileMode(DbPath));
        var aside = Assert.Single(Directory.GetFileSystemEntries(_folder.Path, PreferencesStore.FileName + ".corrupt-*"));
        // The link itself was renamed and still points to the same target; the target was not
        // moved or copied.
        Assert.Equal(elsewhere, new FileInfo(aside).LinkTarget);
    }

    /// <summary>Leaves something in place of prefs.db that is not a preferences file this game wrote.</summary>
    private void MakeForeign(Foreign foreign)
    {
        // The directory and the link are made through the file system and return early; the
        // remaining cases need a SQLite connection to build their file.
        switch (foreign)
        {
            case Foreign.ADirectory:
                Directory.CreateDirectory(DbPath);
                // With a file inside, the directory is not empty and cannot be dealt with by a
                // plain non-recursive delete.
                File.WriteAllText(Path.Combine(DbPath, "inside"), "x");
                return;
            case Foreign.ADanglingLink:
                // The target is never created, so a check that follows the link would report that
                // nothing is there.
                File.CreateSymbolicLink(DbPath, _folder.File("nowhere"));
                return;
        }
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        // Each statement leaves one thing wrong: other column names, a NULL key that the looser
        // table allows, a type name other than those the store writes, or a view with the right
        // columns where a table belongs.
        command.CommandText = foreign switch
        {
            Foreign.AnotherSchema => "CREATE TABLE prefs (name TEXT, data BLOB); INSERT INTO prefs VALUES ('a', x'00')",
            Foreign.ANullKey => "CREATE TABLE prefs (key TEXT, type TEXT, value); INSERT INTO prefs VALUES (NULL, 'int', 1)",
            Foreign.AnUnknownType => "CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY, type TEXT NOT NULL, value); INSERT INTO prefs VALUES ('a', 'blob', x'00')",
            _ => "CREATE VIEW prefs AS SELECT 'a' AS key, 'int' AS type, 1 AS value",
        };
        command.ExecuteNonQuery();
    }

    /// <summary>Leaves a damaged prefs.db in the folder and returns its bytes.</summary>
    private byte[] MakeDamagedFile(Damage damage)
    {
        switch (damage)
        {
            case Damage.NotADatabase:
                // The text is 38 characters long and repeated 200 times, so the file has 7600
                // bytes, well beyond the 100-byte SQLite header.
                File.WriteAllText(DbPath, string.Concat(Enumerable.Repeat("this is not a database, it is a note. ", 200)));
                break;
            case Damage.DamagedTablePage:
                using (var store = PreferencesStore.Open(DbPath))
                {
                    // 300 values of 100 characters are about 30,000 bytes, so the table spreads
                    // over several pages and the file reaches well past page 2.
                    for (var i = 0; i < 300; i++) store.SetString($"key_{i}", new string('x', 100));
                }
                // Page 2 is the root of the table; a page type of 0xFF is no b-tree page at all.
                using (var file = new FileStream(DbPath, FileMode.Open, FileAccess.Write))
                {
                    // With 4096-byte pages, page 2 starts at offset 4096. Page 1, with the header
                    // and the schema, stays intact, so the file still looks like a database until
                    // the table is read.
                    file.Position = 4096;
                    file.Write(Enumerable.Repeat((byte)0xFF, 4096).ToArray());
                }
                break;
            case Damage.NotADatabaseBesideAJournal:
                // The image a crash leaves: the latest value is still only in the WAL when the main file is ruined.
                using (var store = PreferencesStore.Open(DbPath)) store.SetInt("checkpointed", 1);
                // The first store was closed, which moves its value into the main file. This
                // second one adds a value that is still in the WAL while the store is open.
                using (var store = PreferencesStore.Open(DbPath))
                {
                    store.SetString("latest", "only in the journal");
                    // The copy must be made while the store is open, since closing it checkpoints
                    // the WAL and removes it.
                    File.Copy(DbPath + "-wal", _folder.File("saved-wal"));
                }
                // Put back only after the store has closed; otherwise the close would deal with
                // the WAL as its own.
                File.Move(_folder.File("saved-wal"), DbPath + "-wal");
                // Overwrites the whole main file with one repeated byte, header included, while
                // the WAL beside it stays as the store wrote it.
                File.WriteAllBytes(DbPath, Enumerable.Repeat((byte)0x5A, 8192).ToArray());
                break;
        }
        return File.ReadAllBytes(DbPath);
    }

    private static void Write(PreferencesStore store, string key, object value)
    {
        // Chooses the setter by the runtime type of the boxed value. Anything other than int or
        // float is cast to string, so a row of another type would fail here.
        switch (value)
        {
            case int i:
                store.SetInt(key, i);
                break;
            case float f:
                store.SetFloat(key, f);
                break;
            default:
                store.SetString(key, (string)value);
                break;
        }
    }

    private static void AssertReads(PreferencesStore store, string key, object value)
    {
        switch (value)
        {
            case int i:
                // The default differs from the expected value, so a missing key cannot pass for a
                // stored one. For int.MaxValue the sum wraps to int.MinValue when overflow is not
                // checked.
                Assert.Equal(i, store.GetInt(key, i + 1));
                break;
            case float f:
                // Bit for bit, so -0 and NaN count.
                Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(store.GetFloat(key, 42f)));
                break;
            default:
                // The default matches none of the strings under test, so even the empty string has
                // to come from the store.
                Assert.Equal((string)value, store.GetString(key, "default"));
                break;
        }
    }
}
