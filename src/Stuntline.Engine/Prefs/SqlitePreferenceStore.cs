using Microsoft.Data.Sqlite;

namespace Stuntline.Engine;

/// <summary>
/// The player's preferences in an SQLite file. Every value is read once when the store opens and then
/// served from memory; writes change the memory copy at once and are queued until <see cref="Flush"/>,
/// which commits every queued write in a single transaction (the engine flushes at the end of each frame).
/// A group of writes passed to <see cref="Atomically"/> is committed as soon as the group ends, in one
/// transaction, so the file holds either all of the group or none of it.
/// Use from the main thread only.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IPreferenceEntries, IDisposable
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _delete;
    private readonly PreferenceTable _table = new(trackChanges: true);
    private bool _flushFailing;
    private bool _disposed;

    private SqlitePreferenceStore(string path, SqliteConnection connection)
    {
        FilePath = path;
        _connection = connection;

        _upsert = connection.CreateCommand();
        _upsert.CommandText = "INSERT OR REPLACE INTO prefs (key, kind, value) VALUES ($key, $kind, $value)";
        _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _upsert.Parameters.Add("$value", SqliteType.Integer);

        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        _delete.Parameters.Add("$key", SqliteType.Text);
    }

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>Test hook: called with the row number before each row of a commit is written; it may throw to break the commit.</summary>
    internal Action<int>? BeforeRowWrite { get; set; }

    /// <summary>
    /// Opens the preference database at <paramref name="path"/>, creating the file (readable and writable
    /// by its owner only) when it does not exist. The directory must exist.
    /// </summary>
    /// <exception cref="PreferenceFileDamagedException">The file is not a usable preference database.</exception>
    /// <exception cref="SqliteException">The file cannot be opened or written.</exception>
    /// <exception cref="IOException">The file cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be created.</exception>
    public static SqlitePreferenceStore Open(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string fullPath = Path.GetFullPath(path);
        PrepareFile(fullPath);

        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = fullPath,
            Mode = SqliteOpenMode.ReadWrite,
            Pooling = false,

            // Another copy of the game holding the file must not freeze this one for long.
            DefaultTimeout = 1,
        };
        var connection = new SqliteConnection(builder.ToString());
        SqlitePreferenceStore? store = null;
        try
        {
            connection.Open();
            CheckIntegrity(connection, fullPath);
            Configure(connection);
            EnsureTable(connection, fullPath);
            store = new SqlitePreferenceStore(fullPath, connection);
            store.LoadAll();
            return store;
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase)
        {
            Close(store, connection);
            throw new PreferenceFileDamagedException(fullPath, e.Message, e);
        }
        catch
        {
            Close(store, connection);
            throw;
        }
    }

    /// <inheritdoc />
    public void SetInt(string key, int value) => Set(key, PreferenceValue.FromInt(value));

    /// <inheritdoc />
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.FromFloat(value));

    /// <inheritdoc />
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.FromString(value));
    }

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) =>
        _table.TryGet(key, out PreferenceValue v) && v.Kind == PreferenceKind.Int ? v.Bits : defaultValue;

    /// <inheritdoc />
    public float GetFloat(string key, float defaultValue = 0f) =>
        _table.TryGet(key, out PreferenceValue v) && v.Kind == PreferenceKind.Float ? v.AsFloat() : defaultValue;

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "") =>
        _table.TryGet(key, out PreferenceValue v) && v.Kind == PreferenceKind.String ? v.Text! : defaultValue;

    /// <inheritdoc />
    /// <inheritdoc />
    public IReadOnlyList<PreferenceEntry> Entries() => _table.Entries();

    public bool HasKey(string key) => _table.Contains(key);

    /// <inheritdoc />
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _table.Delete(key);
    }

    /// <summary>
    /// Runs <paramref name="writes"/> and commits what it wrote, together with anything still queued, in one
    /// transaction. If <paramref name="writes"/> throws, none of its writes stay (in memory or on disk) and
    /// the exception goes on to the caller. Nested groups commit with the outermost one.
    /// </summary>
    public void Atomically(Action writes)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _table.RunGroup(writes, Flush);
    }

    /// <summary>
    /// Commits every queued write in one transaction. Inside <see cref="Atomically"/> it waits for the group
    /// to end. A failed commit is logged once and retried, whole, at the next call.
    /// </summary>
    public void Flush()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_table.InGroup || _table.DirtyKeys.Count == 0)
        {
            return;
        }

        string[] keys = _table.DirtyKeys.ToArray();
        try
        {
            using (SqliteTransaction transaction = _connection.BeginTransaction())
            {
                _upsert.Transaction = transaction;
                _delete.Transaction = transaction;
                for (int i = 0; i < keys.Length; i++)
                {
                    BeforeRowWrite?.Invoke(i);
                    WriteRow(keys[i]);
                }

                transaction.Commit();
            }

            _table.ClearDirty(keys);
            if (_flushFailing)
            {
                _flushFailing = false;
                Log.Info("Preferences are being saved to " + FilePath + " again.");
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or InvalidOperationException)
        {
            if (!_flushFailing)
            {
                _flushFailing = true;
                Log.Error("Could not save preferences to " + FilePath + ": " + e.Message + " (will keep trying)");
            }
        }
        finally
        {
            _upsert.Transaction = null;
            _delete.Transaction = null;
        }
    }

    /// <summary>Commits what is still queued and closes the file.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        if (!_table.InGroup)
        {
            Flush();
        }

        _disposed = true;
        Close(this, _connection);
    }

    private static void PrepareFile(string fullPath)
    {
        if (!File.Exists(fullPath))
        {
            // An empty file is a valid empty database; creating it here gives it owner-only permissions,
            // which SQLite then copies to its journal files.
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }

            try
            {
                new FileStream(fullPath, options).Dispose();
            }
            catch (IOException) when (File.Exists(fullPath))
            {
                // Created by someone else in the meantime; open what is there.
            }
        }

        if (!OperatingSystem.IsWindows())
        {
            const UnixFileMode othersMask = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
                | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
            try
            {
                UnixFileMode mode = File.GetUnixFileMode(fullPath);
                if ((mode & othersMask) != 0)
                {
                    File.SetUnixFileMode(fullPath, mode & ~othersMask);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Could not restrict the permissions of " + fullPath + ": " + e.Message);
            }
        }
    }

    private static void CheckIntegrity(SqliteConnection connection, string fullPath)
    {
        using SqliteCommand check = connection.CreateCommand();
        check.CommandText = "PRAGMA quick_check";
        object? result = check.ExecuteScalar();
        if (result is not string text || text != "ok")
        {
            throw new PreferenceFileDamagedException(fullPath, "integrity check reported: " + (result ?? "nothing"));
        }
    }

    private static void Configure(SqliteConnection connection)
    {
        using SqliteCommand pragma = connection.CreateCommand();
        pragma.CommandText = "PRAGMA journal_mode = WAL";
        pragma.ExecuteNonQuery();

        // Every commit reaches the disk before the frame goes on.
        pragma.CommandText = "PRAGMA synchronous = FULL";
        pragma.ExecuteNonQuery();
    }

    private static void EnsureTable(SqliteConnection connection, string fullPath)
    {
        var columns = new List<string>();
        using (SqliteCommand info = connection.CreateCommand())
        {
            info.CommandText = "SELECT name FROM pragma_table_info($table) ORDER BY cid";
            info.Parameters.AddWithValue("$table", "prefs");
            using SqliteDataReader reader = info.ExecuteReader();
            while (reader.Read())
            {
                columns.Add(reader.GetString(0));
            }
        }

        using SqliteCommand write = connection.CreateCommand();
        if (columns.Count == 0)
        {
            // The value column has no declared type so SQLite keeps each value exactly as written:
            // ints and float bit patterns as INTEGER, texts as TEXT.
            write.CommandText = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)";
            write.ExecuteNonQuery();
        }
        else if (!columns.SequenceEqual(new[] { "key", "kind", "value" }))
        {
            throw new PreferenceFileDamagedException(fullPath, "table prefs has the columns " + string.Join(", ", columns));
        }

        // Marks the layout version (1). It also proves the file can be written, so an unwritable file is
        // found now rather than at the first save.
        write.CommandText = "PRAGMA user_version = 1";
        write.ExecuteNonQuery();
    }

    private static void Close(SqlitePreferenceStore? store, SqliteConnection connection)
    {
        if (store != null)
        {
            store._upsert.Dispose();
            store._delete.Dispose();
        }

        connection.Dispose();
    }

    private void LoadAll()
    {
        using SqliteCommand select = _connection.CreateCommand();
        select.CommandText = "SELECT key, kind, value, typeof(value) FROM prefs";
        using SqliteDataReader reader = select.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            long kind = reader.GetInt64(1);
            string storage = reader.GetString(3);
            PreferenceValue? value = null;
            if (kind == (long)PreferenceKind.String && storage == "text")
            {
                value = PreferenceValue.FromString(reader.GetString(2));
            }
            else if (storage == "integer")
            {
                long raw = reader.GetInt64(2);
                if (raw is >= int.MinValue and <= int.MaxValue)
                {
                    if (kind == (long)PreferenceKind.Int)
                    {
                        value = PreferenceValue.FromInt((int)raw);
                    }
                    else if (kind == (long)PreferenceKind.Float)
                    {
                        value = PreferenceValue.FromFloatBits((int)raw);
                    }
                }
            }

            if (value is PreferenceValue good)
            {
                _table.Load(key, good);
            }
            else
            {
                Log.Warning("Ignoring the unreadable preference " + key + " in " + FilePath);
            }
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _table.Set(key, value);
    }

    private void WriteRow(string key)
    {
        if (_table.TryGet(key, out PreferenceValue value))
        {
            _upsert.Parameters["$key"].Value = key;
            _upsert.Parameters["$kind"].Value = (int)value.Kind;
            SqliteParameter stored = _upsert.Parameters["$value"];
            if (value.Kind == PreferenceKind.String)
            {
                stored.SqliteType = SqliteType.Text;
                stored.Value = value.Text;
            }
            else
            {
                stored.SqliteType = SqliteType.Integer;
                stored.Value = value.Bits;
            }

            _upsert.ExecuteNonQuery();
        }
        else
        {
            _delete.Parameters["$key"].Value = key;
            _delete.ExecuteNonQuery();
        }
    }
}
