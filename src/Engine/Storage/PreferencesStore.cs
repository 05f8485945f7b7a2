using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Engine;

/// <summary>
/// The player's preferences: ints, floats and strings by key in one SQLite file ("prefs.db" in the
/// data folder). Every write is its own committed transaction in a WAL journal with synchronous=FULL,
/// so a value is on disk when its setter returns and a killed process never loses or half-writes it.
/// Reads come from a copy in memory loaded at open, so the game may read preferences every frame.
/// Used from the main thread only, through one connection.
/// </summary>
public sealed class PreferencesStore : IDisposable
{
    /// <summary>Name of the preferences file in the data folder.</summary>
    public const string FileName = "prefs.db";

    private const int BusyTimeoutMilliseconds = 5000;

    private static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    /// <summary>How each type is named in the file, in the order of <see cref="PreferenceType"/>.</summary>
    private static readonly string[] TypeNames = ["int", "float", "string"];

    private readonly SqliteConnection _connection;
    private readonly Dictionary<string, PreferenceEntry> _entries;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _delete;
    private readonly SqliteCommand _deleteAll;
    private bool _disposed;

    private PreferencesStore(string filePath, SqliteConnection connection, Dictionary<string, PreferenceEntry> entries)
    {
        FilePath = filePath;
        _connection = connection;
        _entries = entries;
        _upsert = Command(
            "INSERT INTO prefs (key, type, value) VALUES ($key, $type, $value) " +
            "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value",
            "$key", "$type", "$value");
        _delete = Command("DELETE FROM prefs WHERE key = $key", "$key");
        _deleteAll = Command("DELETE FROM prefs");
    }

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
    public static PreferencesStore Open(string filePath)
    {
        var path = Path.GetFullPath(filePath);
        OwnerOnly.CreateFolder(Path.GetDirectoryName(path)!);
        // A link is refused, not followed: owner-only permissions would land on whatever it points to.
        if (WhyNotAPlainFile(path) is { } notAFile) return StartAfresh(path, notAFile);
        PrepareOwnerOnly(path);
        // SQLite is not let near a file without its header: closing the connection would checkpoint a
        // leftover WAL into it and overwrite the evidence of what went wrong.
        if (!HasDatabaseHeader(path)) return StartAfresh(path, "it has no SQLite header");
        try
        {
            return Connect(path);
        }
        catch (SqliteException e) when (IsUnreadableDatabase(e))
        {
            return StartAfresh(path, e.Message);
        }
        catch (InvalidDataException e)
        {
            return StartAfresh(path, e.Message);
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
        _delete.Parameters["$key"].Value = key;
        _delete.ExecuteNonQuery();
        _entries.Remove(key);
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        ThrowIfDisposed();
        _deleteAll.ExecuteNonQuery();
        _entries.Clear();
    }

    /// <summary>A flush point for callers written against engines that buffer preferences; every write here is already on disk.</summary>
    public void Save() => ThrowIfDisposed();

    /// <summary>Closes the database file.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
        _connection.Dispose();
    }

    private void Write(PreferenceEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry.Key);
        ThrowIfDisposed();
        _upsert.Parameters["$key"].Value = entry.Key;
        _upsert.Parameters["$type"].Value = TypeName(entry.Type);
        // SQLite has no NaN (it would be NULL), so NaN is written as NULL and a float row holding NULL reads back as NaN.
        _upsert.Parameters["$value"].Value = entry.Value switch
        {
            float f when float.IsNaN(f) => DBNull.Value,
            float f => (double)f,
            var other => other,
        };
        // A single statement outside an explicit transaction commits on its own: one transaction per write.
        _upsert.ExecuteNonQuery();
        // The copy in memory changes only once the row is committed, so it never shows an unsaved value.
        _entries[entry.Key] = entry;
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
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters) command.Parameters.Add(new SqliteParameter { ParameterName = name });
        return command;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    private static PreferencesStore Connect(string path)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, and a reopen would get it back
            // even after the file was moved aside.
            Pooling = false,
            DefaultTimeout = BusyTimeoutMilliseconds / 1000,
        }.ToString();
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutMilliseconds}");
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
            return new PreferencesStore(path, connection, Load(connection));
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

    private static PreferencesStore StartAfresh(string path, string reason)
    {
        var aside = MoveAside(path);
        Log.Error($"Preferences file {path} is not a readable database ({reason}); moved it to {aside} and starting with empty preferences.");
        PrepareOwnerOnly(path);
        var store = Connect(path);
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
