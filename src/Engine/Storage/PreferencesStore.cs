using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Engine;

/// <summary>
/// The player's preferences: ints, floats and strings by key in one SQLite file ("prefs.db" in the
/// data folder). Every write is its own committed transaction in a WAL journal with synchronous=FULL,
/// so a value is on disk when its setter returns and a killed process never loses or half-writes it.
/// Reads come from a copy in memory loaded at open, so the game may read preferences every frame.
/// A write the disk refuses (full, read-only, locked past the wait) never throws: it is logged, kept in
/// memory, reported through <see cref="Trouble"/> and <see cref="WriteFailed"/>, and written with the
/// next write that succeeds. What is on disk stays as it was. Used from the main thread only, through
/// one connection.
/// </summary>
public sealed class PreferencesStore : IDisposable
{
    /// <summary>Name of the preferences file in the data folder.</summary>
    public const string FileName = "prefs.db";

    /// <summary>How long a write waits for another program's lock before it counts as failed.</summary>
    public static readonly TimeSpan DefaultBusyTimeout = TimeSpan.FromSeconds(5);

    private static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    /// <summary>How each type is named in the file, in the order of <see cref="PreferenceType"/>.</summary>
    private static readonly string[] TypeNames = ["int", "float", "string"];

    private readonly Dictionary<string, PreferenceEntry> _entries;
    private readonly TimeSpan _busyTimeout;

    // Changes the disk refused, by key (null: the key was deleted), written before the next change.
    private readonly Dictionary<string, PreferenceEntry?> _unsaved = new(StringComparer.Ordinal);
    private bool _unsavedDeleteAll;

    // Null while the file could not be opened for writing (a full disk or a read-only folder at start).
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteCommand? _delete;
    private SqliteCommand? _deleteAll;
    private bool _disposed;

    private PreferencesStore(string filePath, TimeSpan busyTimeout, SqliteConnection? connection, Dictionary<string, PreferenceEntry> entries)
    {
        FilePath = filePath;
        _busyTimeout = busyTimeout;
        _entries = entries;
        if (connection != null) Attach(connection);
    }

    /// <summary>Raised (on the writing thread) each time a write fails and is kept in memory.</summary>
    public event Action<StorageTrouble>? WriteFailed;

    /// <summary>Why the latest write failed, or null when every change is on disk.</summary>
    public StorageTrouble? Trouble { get; private set; }

    /// <summary>True while changes are kept in memory only.</summary>
    public bool HasUnsavedChanges => _unsavedDeleteAll || _unsaved.Count > 0;

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>Where the file found in place of ours was moved at open, because it was no preferences file of this game; null when none was.</summary>
    public string? MovedAside { get; private set; }

    /// <summary>Every key, in ordinal order.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            ThrowIfDisposed();
            return _entries.Keys.Order(StringComparer.Ordinal).ToList();
        }
    }

    /// <summary>Every entry with its type, in ordinal key order (for listings).</summary>
    public IReadOnlyList<PreferenceEntry> Entries
    {
        get
        {
            ThrowIfDisposed();
            return _entries.Values.OrderBy(e => e.Key, StringComparer.Ordinal).ToList();
        }
    }

    /// <summary>Opens (or creates, owner-only) the preferences file in a data folder.</summary>
    public static PreferencesStore OpenInFolder(string folder) => Open(Path.Combine(folder, FileName));

    /// <summary>
    /// Opens (or creates, owner-only) a preferences file. Anything in its place that is not a
    /// preferences database of this game (an unreadable file, a database of another schema, a folder,
    /// a symbolic link) is moved aside as "&lt;name&gt;.corrupt-&lt;time&gt;" and an empty store is
    /// started in its place; <see cref="MovedAside"/> names where it went.
    /// </summary>
    public static PreferencesStore Open(string filePath) => Open(filePath, DefaultBusyTimeout);

    /// <summary>As <see cref="Open(string)"/>, with another wait for locks (tests wait less).</summary>
    internal static PreferencesStore Open(string filePath, TimeSpan busyTimeout)
    {
        var path = Path.GetFullPath(filePath);
        try
        {
            return OpenForWriting(path, busyTimeout);
        }
        catch (Exception e) when (IsStorageTrouble(e, out var trouble))
        {
            // The game still starts: with what can be read, and every change kept until the disk takes it.
            Log.Error($"Preferences file {path} cannot be written ({e.Message}); changes are kept in memory until it can.");
            var store = new PreferencesStore(path, busyTimeout, null, ReadWhatIsThere(path)) { Trouble = trouble };
            return store;
        }
    }

    private static PreferencesStore OpenForWriting(string path, TimeSpan busyTimeout)
    {
        OwnerOnly.CreateFolder(Path.GetDirectoryName(path)!);
        // A link is refused, not followed: owner-only permissions would land on whatever it points to.
        if (WhyNotAPlainFile(path) is { } notAFile) return StartAfresh(path, notAFile, busyTimeout);
        PrepareOwnerOnly(path);
        // SQLite is not let near a file without its header: closing the connection would checkpoint a
        // leftover WAL into it and overwrite the evidence of what went wrong.
        if (!HasDatabaseHeader(path)) return StartAfresh(path, "it has no SQLite header", busyTimeout);
        try
        {
            return Connect(path, busyTimeout);
        }
        catch (SqliteException e) when (IsUnreadableDatabase(e))
        {
            return StartAfresh(path, e.Message, busyTimeout);
        }
        catch (InvalidDataException e)
        {
            return StartAfresh(path, e.Message, busyTimeout);
        }
    }

    /// <summary>Stores an int, replacing whatever the key held.</summary>
    public void SetInt(string key, int value) => Write(new PreferenceEntry(key, PreferenceType.Int, value));

    /// <summary>Stores a float, replacing whatever the key held.</summary>
    public void SetFloat(string key, float value) => Write(new PreferenceEntry(key, PreferenceType.Float, value));

    /// <summary>Stores a string, replacing whatever the key held.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(new PreferenceEntry(key, PreferenceType.String, value));
    }

    /// <summary>The int stored under a key, or the default when the key is missing or holds another type.</summary>
    public int GetInt(string key, int defaultValue = 0) => TryGet(key, PreferenceType.Int, out var v) ? (int)v : defaultValue;

    /// <summary>The float stored under a key, or the default when the key is missing or holds another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) => TryGet(key, PreferenceType.Float, out var v) ? (float)v : defaultValue;

    /// <summary>The string stored under a key, or the default when the key is missing or holds another type.</summary>
    public string GetString(string key, string defaultValue = "") => TryGet(key, PreferenceType.String, out var v) ? (string)v : defaultValue;

    /// <summary>True when the key holds a value of any type.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        return _entries.ContainsKey(key);
    }

    /// <summary>Removes a key and its value; nothing happens when it is missing.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        _entries.Remove(key);
        _unsaved[key] = null;
        SaveUnsaved();
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        ThrowIfDisposed();
        _entries.Clear();
        _unsaved.Clear();
        _unsavedDeleteAll = true;
        SaveUnsaved();
    }

    /// <summary>A flush point: every write is on disk already, unless the disk refused it; then it is tried again here.</summary>
    public void Save()
    {
        ThrowIfDisposed();
        SaveUnsaved();
    }

    /// <summary>Tries once more to write what the disk refused, then closes the database file.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        SaveUnsaved();
        if (HasUnsavedChanges) Log.Error($"Preferences file {FilePath}: {_unsaved.Count + (_unsavedDeleteAll ? 1 : 0)} changes could not be saved before closing.");
        _disposed = true;
        Detach();
    }

    private void Write(PreferenceEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry.Key);
        ThrowIfDisposed();
        _entries[entry.Key] = entry;
        _unsaved[entry.Key] = entry;
        SaveUnsaved();
    }

    /// <summary>
    /// Writes every unsaved change in one transaction, so the file holds all of them or none. A refusal
    /// of the disk keeps them for the next try; any other failure is a fault and throws.
    /// </summary>
    private void SaveUnsaved()
    {
        if (!HasUnsavedChanges) return;
        try
        {
            if (_connection == null) Reconnect();
            using var transaction = _connection!.BeginTransaction();
            if (_unsavedDeleteAll) Execute(_deleteAll!, transaction);
            foreach (var (key, entry) in _unsaved)
            {
                if (entry is { } e) Upsert(e, transaction);
                else
                {
                    _delete!.Parameters["$key"].Value = key;
                    Execute(_delete, transaction);
                }
            }
            transaction.Commit();
            _unsaved.Clear();
            _unsavedDeleteAll = false;
            if (Trouble != null) Log.Info($"Preferences file {FilePath} is written again; nothing kept in memory was lost.");
            Trouble = null;
        }
        catch (Exception e) when (IsStorageTrouble(e, out var trouble))
        {
            // Logged once per spell of trouble, or a full disk would log on every write.
            if (Trouble == null) Log.Error($"Preferences could not be saved to {FilePath} ({e.Message}); kept in memory and tried again at the next write.");
            else Log.Debug($"Preferences still could not be saved ({e.Message}).");
            Trouble = trouble;
            WriteFailed?.Invoke(trouble);
        }
    }

    private void Upsert(PreferenceEntry entry, SqliteTransaction transaction)
    {
        _upsert!.Parameters["$key"].Value = entry.Key;
        _upsert.Parameters["$type"].Value = TypeName(entry.Type);
        // SQLite has no NaN (it would be NULL), so NaN is written as NULL and a float row holding NULL reads back as NaN.
        _upsert.Parameters["$value"].Value = entry.Value switch
        {
            float f when float.IsNaN(f) => DBNull.Value,
            float f => (double)f,
            var other => other,
        };
        Execute(_upsert, transaction);
    }

    private static void Execute(SqliteCommand command, SqliteTransaction transaction)
    {
        command.Transaction = transaction;
        try
        {
            command.ExecuteNonQuery();
        }
        finally
        {
            command.Transaction = null;
        }
    }

    /// <summary>
    /// Opens the file for writing after it could not be at start. Values written meanwhile win; values
    /// only on disk join the copy in memory unless the game deleted them meanwhile.
    /// </summary>
    private void Reconnect()
    {
        PrepareOwnerOnly(FilePath);
        var (connection, stored) = OpenConnection(FilePath, _busyTimeout);
        foreach (var (key, entry) in stored)
        {
            if (!_unsavedDeleteAll && !_unsaved.ContainsKey(key)) _entries.TryAdd(key, entry);
        }
        Attach(connection);
    }

    private void Attach(SqliteConnection connection)
    {
        _connection = connection;
        _upsert = Command(
            "INSERT INTO prefs (key, type, value) VALUES ($key, $type, $value) " +
            "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value",
            "$key", "$type", "$value");
        _delete = Command("DELETE FROM prefs WHERE key = $key", "$key");
        _deleteAll = Command("DELETE FROM prefs");
    }

    private void Detach()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _deleteAll?.Dispose();
        _connection?.Dispose();
        _connection = null;
    }

    private bool TryGet(string key, PreferenceType type, out object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        if (_entries.TryGetValue(key, out var entry) && entry.Type == type)
        {
            value = entry.Value;
            return true;
        }
        value = 0;
        return false;
    }

    private SqliteCommand Command(string sql, params string[] parameters)
    {
        var command = _connection!.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters) command.Parameters.Add(new SqliteParameter { ParameterName = name });
        return command;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    private static PreferencesStore Connect(string path, TimeSpan busyTimeout)
    {
        var (connection, entries) = OpenConnection(path, busyTimeout);
        return new PreferencesStore(path, busyTimeout, connection, entries);
    }

    private static (SqliteConnection Connection, Dictionary<string, PreferenceEntry> Entries) OpenConnection(string path, TimeSpan busyTimeout)
    {
        var busyMilliseconds = (int)busyTimeout.TotalMilliseconds;
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, and a reopen would get it back
            // even after the file was moved aside.
            Pooling = false,
            DefaultTimeout = Math.Max(1, busyMilliseconds / 1000),
        }.ToString();
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            Execute(connection, $"PRAGMA busy_timeout = {busyMilliseconds}");
            // Checked before anything is written, so a file that is not ours is moved aside as it was found.
            CheckSchema(connection);
            var journal = Convert.ToString(Scalar(connection, "PRAGMA journal_mode = WAL"), CultureInfo.InvariantCulture);
            if (!string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase))
            {
                Log.Warning($"Preferences file {path} could not use a WAL journal (journal mode is {journal}).");
            }
            Execute(connection, "PRAGMA synchronous = FULL");
            Execute(connection,
                "CREATE TABLE IF NOT EXISTS prefs (" +
                "key TEXT NOT NULL PRIMARY KEY, " +
                // The names of TypeNames.
                "type TEXT NOT NULL CHECK (type IN ('int', 'float', 'string')), " +
                "value) WITHOUT ROWID");
            return (connection, Load(connection));
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static Dictionary<string, PreferenceEntry> Load(SqliteConnection connection)
    {
        var entries = new Dictionary<string, PreferenceEntry>(StringComparer.Ordinal);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, type, value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.IsDBNull(1)) throw new InvalidDataException("a row has no key or no type");
            var key = reader.GetString(0);
            var typeName = reader.GetString(1);
            var typeIndex = Array.IndexOf(TypeNames, typeName);
            if (typeIndex < 0) throw new InvalidDataException($"a row has the unknown type {TextExcerpt.Quote(typeName)}");
            var type = (PreferenceType)typeIndex;
            object value = type switch
            {
                PreferenceType.Int => reader.IsDBNull(2) ? 0 : unchecked((int)reader.GetInt64(2)),
                PreferenceType.Float => reader.IsDBNull(2) ? float.NaN : (float)reader.GetDouble(2),
                _ => reader.IsDBNull(2) ? "" : reader.GetString(2),
            };
            entries[key] = new PreferenceEntry(key, type, value);
        }
        return entries;
    }

    private static string TypeName(PreferenceType type) => TypeNames[(int)type];

    /// <summary>
    /// Throws <see cref="InvalidDataException"/> when the file holds a "prefs" that this game did not
    /// make: a view, or a table whose columns or key differ (a NULL key would be possible there).
    /// </summary>
    private static void CheckSchema(SqliteConnection connection)
    {
        var kind = Convert.ToString(Scalar(connection, "SELECT type FROM sqlite_master WHERE name = 'prefs'"), CultureInfo.InvariantCulture);
        if (string.IsNullOrEmpty(kind)) return;
        if (kind != "table") throw new InvalidDataException($"its prefs is a {kind}, not a table");
        var columns = new List<string>();
        var keyIsRequiredPrimary = false;
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "PRAGMA table_info(prefs)";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                var name = reader.GetString(1);
                columns.Add(name);
                if (name == "key") keyIsRequiredPrimary = reader.GetInt64(3) == 1 && reader.GetInt64(5) == 1;
            }
        }
        if (!columns.SequenceEqual(["key", "type", "value"], StringComparer.Ordinal) || !keyIsRequiredPrimary)
        {
            throw new InvalidDataException($"its prefs table has other columns ({TextExcerpt.Cut(string.Join(", ", columns))}) or no required key");
        }
    }

    /// <summary>Why the entry at a path is not a plain file SQLite may open (a link, a folder), or null when it is one or is missing.</summary>
    private static string? WhyNotAPlainFile(string path)
    {
        var entry = new FileInfo(path);
        if (entry.LinkTarget is { } target) return $"it is a symbolic link to {target}";
        if (Directory.Exists(path)) return "it is a folder";
        return null;
    }

    /// <summary>True when anything at all is at a path: a file, a folder, or a link even if it leads nowhere.</summary>
    private static bool EntryExists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static PreferencesStore StartAfresh(string path, string reason, TimeSpan busyTimeout)
    {
        var aside = MoveAside(path);
        Log.Error($"Preferences file {path} is not a readable database ({reason}); moved it to {aside} and starting with empty preferences.");
        PrepareOwnerOnly(path);
        var store = Connect(path, busyTimeout);
        store.MovedAside = aside;
        return store;
    }

    /// <summary>True for an empty file (an empty database to SQLite) or one that starts as every SQLite file does.</summary>
    private static bool HasDatabaseHeader(string path)
    {
        ReadOnlySpan<byte> magic = "SQLite format 3\0"u8;
        if (!File.Exists(path)) return true;
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (file.Length == 0) return true;
        Span<byte> header = stackalloc byte[magic.Length];
        return file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) == header.Length && header.SequenceEqual(magic);
    }

    /// <summary>What is stored in a file that cannot be opened for writing, read without writing anything; empty when it cannot be read either.</summary>
    private static Dictionary<string, PreferenceEntry> ReadWhatIsThere(string path)
    {
        try
        {
            if (!File.Exists(path) || WhyNotAPlainFile(path) != null || !HasDatabaseHeader(path)) return new(StringComparer.Ordinal);
            try
            {
                return ReadOnly(path);
            }
            catch (SqliteException)
            {
                // A WAL database is read through its shared-memory file, which a read-only folder cannot
                // hold: read the main file as it stands (a clean close has checkpointed the journal into it).
                return ReadOnly(new Uri(path).AbsoluteUri + "?immutable=1");
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"Preferences file {path} cannot be read either ({e.Message}); starting with empty preferences in memory.");
            return new(StringComparer.Ordinal);
        }
    }

    private static Dictionary<string, PreferenceEntry> ReadOnly(string dataSource)
    {
        var connectionString = new SqliteConnectionStringBuilder { DataSource = dataSource, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
        using var connection = new SqliteConnection(connectionString);
        connection.Open();
        CheckSchema(connection);
        return Load(connection);
    }

    /// <summary>True for a failure of the disk rather than of the file's content: full, read-only, locked, an I/O error.</summary>
    private static bool IsStorageTrouble(Exception e, out StorageTrouble trouble)
    {
        const int sqlitePermission = 3, sqliteBusy = 5, sqliteLocked = 6, sqliteReadOnly = 8, sqliteIoError = 10, sqliteFull = 13, sqliteCantOpen = 14;
        trouble = StorageTrouble.DeviceError;
        switch (e)
        {
            case SqliteException sqlite:
                switch (sqlite.SqliteErrorCode & 0xFF)
                {
                    case sqliteFull: trouble = StorageTrouble.DiskFull; return true;
                    case sqliteReadOnly or sqlitePermission or sqliteCantOpen: trouble = StorageTrouble.ReadOnly; return true;
                    case sqliteBusy or sqliteLocked: trouble = StorageTrouble.Locked; return true;
                    case sqliteIoError: return true;
                    default: return false;
                }
            case UnauthorizedAccessException:
                trouble = StorageTrouble.ReadOnly;
                return true;
            case IOException io:
                // ENOSPC on Unix, ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows.
                if (io.HResult is 28 or unchecked((int)0x80070070) or unchecked((int)0x80070027)) trouble = StorageTrouble.DiskFull;
                return true;
            default:
                return false;
        }
    }

    private static bool IsUnreadableDatabase(SqliteException e)
    {
        const int sqliteCorrupt = 11;
        const int sqliteNotADatabase = 26;
        var primary = e.SqliteErrorCode & 0xFF;
        return primary is sqliteCorrupt or sqliteNotADatabase;
    }

    /// <summary>
    /// Creates the file empty and owner-only before SQLite sees it (an empty file is an empty database),
    /// so it is never readable by others, not even for a moment. SQLite gives its -wal and -shm files
    /// the permissions of the database file, so they are owner-only too.
    /// </summary>
    private static void PrepareOwnerOnly(string path)
    {
        OwnerOnly.CreateFolder(Path.GetDirectoryName(path)!);
        OwnerOnly.CreateFile(path);
        OwnerOnly.Tighten(path);
        foreach (var suffix in CompanionSuffixes) OwnerOnly.Tighten(path + suffix);
    }

    /// <summary>Moves an unreadable file (and the journal files that belong to it) out of the way; returns the new name.</summary>
    private static string MoveAside(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 2; EntryExists(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        // A link is moved as a link (renamed), never the file it points to.
        if (Directory.Exists(path) && new FileInfo(path).LinkTarget == null) Directory.Move(path, aside);
        else File.Move(path, aside);
        // A journal belongs to the bad file; SQLite must not try to apply it to the fresh one.
        foreach (var suffix in CompanionSuffixes)
        {
            if (EntryExists(path + suffix)) File.Move(path + suffix, aside + suffix);
        }
        return aside;
    }
}
