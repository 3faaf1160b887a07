using Microsoft.Data.Sqlite;

namespace Stuntline.Engine;

/// <summary>
/// The player's preferences in an SQLite file. Every value is read once when the store opens and then
/// served from memory; writes change the memory copy at once and are queued until <see cref="Flush"/>,
/// which commits every queued write in a single transaction (the engine flushes at the end of each frame).
/// A group of writes passed to <see cref="Atomically"/> is committed as soon as the group ends, in one
/// transaction, so the file holds either all of the group or none of it.
/// <para>
/// The store holds an exclusive lock on the file while it is open, so a second copy of the game cannot
/// use the same save (<see cref="PreferenceFileInUseException"/>). A file that can be read but not
/// written (read-only, or a full disk) is still loaded: the game plays from it, the writes wait in memory,
/// <see cref="SaveProblem"/> says why, and the store tries every few seconds to open it for writing again
/// and then commits everything that waited. A commit that fails (a full or failing disk) changes nothing in
/// the file and is retried, whole, at the next flush.
/// </para>
/// Use from the main thread only.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IPreferenceEntries, IDisposable
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const int SqliteReadOnly = 8;
    private const int SqliteFull = 13;
    private const int SqliteCantOpen = 14;
    private const int SqlitePermission = 3;

    private static readonly string[] JournalSuffixes = { "-wal", "-shm" };

    private readonly PreferenceTable _table = new(trackChanges: true);

    // The record tables the file has (read at load, or created by a commit).
    private readonly HashSet<string> _recordTables = new(StringComparer.Ordinal);
    private readonly FileStream _lock;
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteCommand? _delete;
    private long _lastAttachAttempt;
    private bool _disposed;

    private SqlitePreferenceStore(string path, FileStream fileLock)
    {
        FilePath = path;
        _lock = fileLock;
    }

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Why the latest writes are not in the file, or null when everything written so far is saved: the file
    /// is read-only, the disk is full, ... The store keeps trying; the text clears once a commit succeeds.
    /// </summary>
    public string? SaveProblem { get; private set; }

    /// <summary>True while the file is open for reading only (it could not be written when tried last).</summary>
    public bool IsReadOnly => _connection == null;

    /// <summary>Test hook: called with the row number before each row of a commit is written; it may throw to break the commit.</summary>
    internal Action<int>? BeforeRowWrite { get; set; }

    /// <summary>Milliseconds between two attempts to open a read-only file for writing again.</summary>
    internal int ReattachIntervalMs { get; set; } = 3000;

    /// <summary>Test hook: when set, opening the file for writing fails with this error (as a read-only file would).</summary>
    internal static Func<string, Exception?>? WritableOpenFault { get; set; }

    /// <summary>
    /// Test hook: when set, opening the file to read it in place fails with this error (as SQLite does for a
    /// save in write-ahead mode in a read-only folder, where it cannot make its shared-memory file).
    /// </summary>
    internal static Func<string, Exception?>? ReadOnlyOpenFault { get; set; }

    /// <summary>
    /// Opens the preference database at <paramref name="path"/>, creating the file (readable and writable
    /// by its owner only) when it does not exist. The directory must exist. A file that can only be read is
    /// opened read-only (see <see cref="SaveProblem"/>).
    /// </summary>
    /// <exception cref="PreferenceFileDamagedException">The file is not a usable preference database.</exception>
    /// <exception cref="PreferenceFileInUseException">Another copy of the game has the file open.</exception>
    /// <exception cref="SqliteException">The file cannot be opened or read.</exception>
    /// <exception cref="IOException">The file cannot be created or read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be created or read.</exception>
    public static SqlitePreferenceStore Open(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string fullPath = Path.GetFullPath(path);
        PrepareFile(fullPath);
        var store = new SqlitePreferenceStore(fullPath, TakeLock(fullPath));
        try
        {
            Exception? readOnlyBecause = store.TryAttach(load: true);
            if (readOnlyBecause != null)
            {
                store.LoadReadOnly(readOnlyBecause);
            }

            return store;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            store.Release();
            throw new PreferenceFileDamagedException(fullPath, e.Message, e);
        }
        catch
        {
            store.Release();
            throw;
        }
    }

    /// <summary>What <see cref="SaveProblem"/> says for a file that may be read but not written.</summary>
    public const string ReadOnlyProblem = "the file is read-only";

    /// <summary>What <see cref="SaveProblem"/> says for a file this user may not write.</summary>
    public const string NoPermissionProblem = "there is no permission to write it";

    /// <summary>What <see cref="SaveProblem"/> says when the disk has no space left.</summary>
    public const string DiskFullProblem = "the disk is full";

    /// <summary>True for problems that last until the player changes something (as opposed to a full disk).</summary>
    public static bool IsLastingProblem(string? problem) => problem is ReadOnlyProblem or NoPermissionProblem;

    /// <summary>A text for the player about why a write failed.</summary>
    public static string DescribeWriteFailure(Exception e) => e switch
    {
        SqliteException { SqliteErrorCode: var code } when (code & 0xFF) == SqliteFull => DiskFullProblem,
        SqliteException { SqliteErrorCode: var code } when (code & 0xFF) is SqliteReadOnly or SqlitePermission => ReadOnlyProblem,
        SqliteException { SqliteErrorCode: var code } when (code & 0xFF) == SqliteCantOpen => "the file cannot be opened for writing",
        UnauthorizedAccessException => NoPermissionProblem,
        IOException io when io.HResult == 28 || io.Message.Contains("space", StringComparison.OrdinalIgnoreCase) => DiskFullProblem,
        _ => e.Message,
    };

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
    public IReadOnlyList<PreferenceEntry> Entries() => _table.Entries();

    /// <inheritdoc />
    public IReadOnlyList<PreferenceRecord> Records() => _table.Records();

    /// <inheritdoc />
    public byte[]? GetRecord(string table, string key) => _table.GetRecord(table, key);

    /// <inheritdoc />
    public void SetRecord(string table, string key, byte[] data)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _table.SetRecord(table, key, data);
    }

    /// <inheritdoc />
    public void DeleteRecord(string table, string key)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _table.DeleteRecord(table, key);
    }

    /// <inheritdoc />
    public IReadOnlyList<string> RecordKeys(string table) => _table.RecordKeys(table);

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
    /// to end. A failed commit is logged once and retried, whole, at the next call; while the file is
    /// read-only the writes wait and the file is tried for writing again every few seconds.
    /// </summary>
    public void Flush()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_table.InGroup || !_table.HasChanges)
        {
            return;
        }

        if (_connection == null && !Reattach())
        {
            return;
        }

        string[] keys = _table.DirtyKeys.ToArray();
        RowKey[] rows = _table.DirtyRecords.ToArray();
        var created = new List<string>();
        try
        {
            using (SqliteTransaction transaction = _connection!.BeginTransaction())
            {
                _upsert!.Transaction = transaction;
                _delete!.Transaction = transaction;
                for (int i = 0; i < keys.Length; i++)
                {
                    BeforeRowWrite?.Invoke(i);
                    WriteRow(keys[i]);
                }

                for (int i = 0; i < rows.Length; i++)
                {
                    BeforeRowWrite?.Invoke(keys.Length + i);
                    WriteRecord(transaction, rows[i], created);
                }

                transaction.Commit();
            }

            _table.ClearDirty(keys);
            _table.ClearDirtyRecords(rows);
            _recordTables.UnionWith(created);
            if (SaveProblem != null)
            {
                SaveProblem = null;
                Log.Info("Preferences are being saved to " + FilePath + " again.");
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            if (SaveProblem == null)
            {
                Log.Error("Could not save preferences to " + FilePath + ": " + e.Message + " (will keep trying)");
            }

            SaveProblem = DescribeWriteFailure(e);
        }
        finally
        {
            if (_upsert != null)
            {
                _upsert.Transaction = null;
            }

            if (_delete != null)
            {
                _delete.Transaction = null;
            }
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
            _lastAttachAttempt = long.MinValue / 2;
            Flush();
        }

        _disposed = true;
        Release();
    }

    /// <summary>
    /// Takes the lock that keeps a second copy of the game off this file: a handle of our own that shares
    /// the file with nobody (an exclusive flock on Unix). SQLite's own locks are of another kind and do not
    /// meet it. The system drops it when the process ends, however it ends, so it is never left behind.
    /// </summary>
    private static FileStream TakeLock(string fullPath)
    {
        try
        {
            return new FileStream(fullPath, System.IO.FileMode.Open, FileAccess.Read, FileShare.None);
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException && File.Exists(fullPath))
        {
            throw new PreferenceFileInUseException(fullPath, e);
        }
    }

    private static bool IsDamage(SqliteException e) => (e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    private static void PrepareFile(string fullPath)
    {
        if (!File.Exists(fullPath))
        {
            // An empty file is a valid empty database; creating it here gives it owner-only permissions,
            // which SQLite then copies to its journal files.
            var options = new FileStreamOptions { Mode = System.IO.FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = PrivateFiles.FileMode;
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

        PrivateFiles.RestrictToOwner(fullPath);

        // SQLite gives its write-ahead files the permissions of the database. Left read-only (from a time
        // the save was read-only) they would keep the save from being written after it is writable again.
        foreach (string suffix in JournalSuffixes)
        {
            PrivateFiles.RestrictToOwner(fullPath + suffix, ownerWrites: true);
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
        using SqliteCommand write = connection.CreateCommand();
        if (!HasTable(connection, fullPath))
        {
            // The value column has no declared type so SQLite keeps each value exactly as written:
            // ints and float bit patterns as INTEGER, texts as TEXT.
            write.CommandText = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)";
            write.ExecuteNonQuery();
        }

        // Marks the layout version (1). It also proves the file can be written, so an unwritable file is
        // found now rather than at the first save.
        write.CommandText = "PRAGMA user_version = 1";
        write.ExecuteNonQuery();
    }

    private static SqliteConnection Connect(string fullPath, SqliteOpenMode mode)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = fullPath,
            Mode = mode,
            Pooling = false,
            DefaultTimeout = 1,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void LoadAll(SqliteConnection connection, PreferenceTable table, string fullPath, HashSet<string> recordTables)
    {
        LoadKeys(connection, table, fullPath);
        foreach (string name in RecordTableNames(connection))
        {
            recordTables.Add(name);
            LoadRecords(connection, table, fullPath, name);
        }
    }

    /// <summary>The file's record tables: tables of a record table's name laid out as (key, data).</summary>
    private static List<string> RecordTableNames(SqliteConnection connection)
    {
        var names = new List<string>();
        using (SqliteCommand list = connection.CreateCommand())
        {
            list.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY name";
            using SqliteDataReader reader = list.ExecuteReader();
            while (reader.Read())
            {
                string name = reader.GetString(0);
                if (RecordTables.IsValidName(name))
                {
                    names.Add(name);
                }
            }
        }

        return names.Where(n => ColumnsOf(connection, n).SequenceEqual(new[] { "key", "data" })).ToList();
    }

    private static void LoadRecords(SqliteConnection connection, PreferenceTable table, string fullPath, string name)
    {
        using SqliteCommand select = connection.CreateCommand();
        select.CommandText = $"SELECT key, data, typeof(key), typeof(data) FROM \"{name}\"";
        using SqliteDataReader reader = select.ExecuteReader();
        int row = 0;
        while (reader.Read())
        {
            row++;
            if (reader.GetString(2) == "text" && reader.GetString(3) == "blob")
            {
                table.LoadRecord(name, reader.GetString(0), (byte[])reader.GetValue(1));
            }
            else
            {
                string key = reader.GetString(2) == "text" ? reader.GetString(0) : "row " + row.ToString(System.Globalization.CultureInfo.InvariantCulture);
                Log.Warning($"Ignoring the unreadable record {name}/{key} in {fullPath}");
            }
        }
    }

    private static void LoadKeys(SqliteConnection connection, PreferenceTable table, string fullPath)
    {
        using SqliteCommand select = connection.CreateCommand();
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
                table.Load(key, good);
            }
            else
            {
                Log.Warning("Ignoring the unreadable preference " + key + " in " + fullPath);
            }
        }
    }

    private static List<string> ColumnsOf(SqliteConnection connection, string table)
    {
        var columns = new List<string>();
        using SqliteCommand info = connection.CreateCommand();
        info.CommandText = "SELECT name FROM pragma_table_info($table) ORDER BY cid";
        info.Parameters.AddWithValue("$table", table);
        using SqliteDataReader reader = info.ExecuteReader();
        while (reader.Read())
        {
            columns.Add(reader.GetString(0));
        }

        return columns;
    }

    private static bool HasTable(SqliteConnection connection, string fullPath)
    {
        var columns = ColumnsOf(connection, "prefs");

        if (columns.Count > 0 && !columns.SequenceEqual(new[] { "key", "kind", "value" }))
        {
            throw new PreferenceFileDamagedException(fullPath, "table prefs has the columns " + string.Join(", ", columns));
        }

        return columns.Count > 0;
    }

    /// <summary>
    /// Opens the file for writing. Returns null when that worked (and with <paramref name="load"/> the values
    /// are read), or the error that kept it from being written. Damage is thrown.
    /// </summary>
    private Exception? TryAttach(bool load)
    {
        SqliteConnection? connection = null;
        try
        {
            Exception? fault = WritableOpenFault?.Invoke(FilePath);
            if (fault != null)
            {
                throw fault;
            }

            PrepareFile(FilePath);
            connection = Connect(FilePath, SqliteOpenMode.ReadWrite);
            CheckIntegrity(connection, FilePath);
            Configure(connection);
            EnsureTable(connection, FilePath);
            if (load)
            {
                LoadAll(connection, _table, FilePath, _recordTables);
            }
        }
        catch (SqliteException e) when (!IsDamage(e))
        {
            connection?.Dispose();
            return e;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            connection?.Dispose();
            return e;
        }
        catch
        {
            connection?.Dispose();
            throw;
        }

        _connection = connection;
        _upsert = connection.CreateCommand();
        _upsert.CommandText = "INSERT OR REPLACE INTO prefs (key, kind, value) VALUES ($key, $kind, $value)";
        _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _upsert.Parameters.Add("$value", SqliteType.Integer);

        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        _delete.Parameters.Add("$key", SqliteType.Text);
        return null;
    }

    /// <summary>
    /// The file cannot be written: its values are read without writing anything (straight from the file,
    /// or from a private copy when SQLite wants to write even to read it), and the store runs read-only.
    /// </summary>
    private void LoadReadOnly(Exception why)
    {
        try
        {
            if (ReadOnlyOpenFault?.Invoke(FilePath) is { } fault)
            {
                throw fault;
            }

            using SqliteConnection connection = Connect(FilePath, SqliteOpenMode.ReadOnly);
            CheckIntegrity(connection, FilePath);
            if (HasTable(connection, FilePath))
            {
                LoadAll(connection, _table, FilePath, _recordTables);
            }
        }
        catch (SqliteException e) when (!IsDamage(e))
        {
            LoadFromCopy(e);
        }

        SaveProblem = DescribeWriteFailure(why);
        _lastAttachAttempt = Environment.TickCount64;
        Log.Error("The preference file " + FilePath + " cannot be written (" + why.Message
            + "); playing from what it holds, changes are kept in memory and saved once it can be written again.");
    }

    private void LoadFromCopy(Exception first)
    {
        string folder = Path.Combine(Path.GetTempPath(), "stuntline-read-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        try
        {
            PrivateFiles.CreateFolder(folder);
            string copy = Path.Combine(folder, "prefs.db");

            // Through the lock's own handle: the lock shares the file with no other handle, ours included, so
            // opening it again to copy it is refused.
            using (var target = new FileStream(copy, System.IO.FileMode.Create, FileAccess.Write))
            {
                _lock.Position = 0;
                _lock.CopyTo(target);
            }

            if (File.Exists(FilePath + "-wal"))
            {
                File.Copy(FilePath + "-wal", copy + "-wal", overwrite: true);
            }

            using SqliteConnection connection = Connect(copy, SqliteOpenMode.ReadWrite);
            CheckIntegrity(connection, FilePath);
            if (HasTable(connection, FilePath))
            {
                LoadAll(connection, _table, FilePath, _recordTables);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException || (e is SqliteException s && !IsDamage(s)))
        {
            throw new IOException("The preference file " + FilePath + " can be neither written (" + first.Message
                + ") nor read: " + e.Message, e);
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Could not remove the temporary copy " + folder + ": " + e.Message);
            }
        }
    }

    /// <summary>While read-only: tries, every few seconds, to open the file for writing again.</summary>
    private bool Reattach()
    {
        long now = Environment.TickCount64;
        if (now - _lastAttachAttempt < ReattachIntervalMs)
        {
            return false;
        }

        _lastAttachAttempt = now;
        try
        {
            Exception? still = TryAttach(load: false);
            if (still != null)
            {
                SaveProblem = DescribeWriteFailure(still);
                return false;
            }
        }
        catch (Exception e) when (e is PreferenceFileDamagedException or SqliteException)
        {
            // Damaged from outside while we played: the values in memory are what counts; keep them there.
            SaveProblem = e.Message;
            return false;
        }

        Log.Info("The preference file " + FilePath + " can be written again.");
        return true;
    }

    private void Release()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _connection?.Dispose();
        _upsert = null;
        _delete = null;
        _connection = null;
        _lock.Dispose();
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _table.Set(key, value);
    }

    /// <summary>Writes one record row (creating its table the first time it is written to).</summary>
    private void WriteRecord(SqliteTransaction transaction, RowKey row, List<string> created)
    {
        using SqliteCommand write = _connection!.CreateCommand();
        write.Transaction = transaction;
        if (!_recordTables.Contains(row.Table) && !created.Contains(row.Table))
        {
            write.CommandText = $"CREATE TABLE IF NOT EXISTS \"{row.Table}\" (key TEXT PRIMARY KEY NOT NULL, data BLOB NOT NULL)";
            write.ExecuteNonQuery();
            created.Add(row.Table);
        }

        write.Parameters.AddWithValue("$key", row.Key);
        if (_table.TryGetRecord(row, out byte[] data))
        {
            write.CommandText = $"INSERT OR REPLACE INTO \"{row.Table}\" (key, data) VALUES ($key, $data)";
            write.Parameters.Add("$data", SqliteType.Blob).Value = data;
        }
        else
        {
            write.CommandText = $"DELETE FROM \"{row.Table}\" WHERE key = $key";
        }

        write.ExecuteNonQuery();
    }

    private void WriteRow(string key)
    {
        if (_table.TryGet(key, out PreferenceValue value))
        {
            _upsert!.Parameters["$key"].Value = key;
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
            _delete!.Parameters["$key"].Value = key;
            _delete.ExecuteNonQuery();
        }
    }
}
