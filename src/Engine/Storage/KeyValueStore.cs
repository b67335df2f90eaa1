using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Engine;

/// <summary>
/// The platform key-value store: typed entries (int, float, string) that keep their kind. Changes are visible at
/// once and reach disk on <see cref="Save"/>, all in one SQLite transaction, so a crash leaves either the previous
/// or the new save. Reading a key with another kind returns the caller's default (and so does a missing key).
/// Without a path the store lives only in memory. A file that cannot be opened or read whole (cut off, overwritten,
/// a folder in its place, a table of another layout) is logged, moved aside beside itself and replaced by a new
/// store holding every entry that could still be read; a single unreadable row is logged and skipped. Engine thread only; the disk is written on a thread of its own.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    private readonly Dictionary<string, (ValueKind Kind, object Value)> m_entries = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_dirty = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_deleted = new(StringComparer.Ordinal);

    /// <summary>The files SQLite keeps beside the database; they go wherever the database goes.</summary>
    public static IReadOnlyList<string> JournalSuffixes { get; } = ["-wal", "-shm", "-journal"];

    private static readonly string[] s_columns = ["key", "kind", "ivalue", "fvalue", "svalue"];

    private readonly object m_lock = new();
    private readonly Queue<Batch> m_queue = new();
    private readonly List<Batch> m_failed = [];

    private SqliteConnection? m_connection;
    private bool m_deleteAll;
    private Thread? m_writer;
    private bool m_writing;
    private bool m_closing;

    private KeyValueStore(string? path)
    {
        Path = path;
        if (path == null)
        {
            return;
        }

        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        if (File.Exists(path) && new FileInfo(path).Length == 0)
        {
            Log.Warning($"Key-value store '{path}' is an empty file; starting with no entries.");
        }

        try
        {
            m_connection = OpenAndRead(path, m_entries);
            return;
        }
        catch (Exception e) when (IsDamage(e))
        {
            m_entries.Clear();
            Recover(path, e);
        }
    }

    /// <summary>
    /// A store that cannot be opened or read whole: the entries still readable are kept, the damaged file (with its
    /// journal) is moved aside beside it, never deleted, and a new store takes its place with those entries.
    /// </summary>
    private void Recover(string path, Exception damage)
    {
        var salvaged = Salvage(path);
        string aside;
        try
        {
            aside = SetAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Key-value store '{path}' is damaged ({damage.Message}) and cannot be moved aside ({e.Message}); " +
                "this run keeps its entries in memory only.");
            AddSalvaged(salvaged);
            return;
        }

        Log.Error($"Key-value store '{path}' is damaged ({damage.Message}); {salvaged.Count} entries were recovered, " +
            $"the damaged file is kept as '{aside}' and a new store is started.");
        try
        {
            m_connection = OpenAndRead(path, m_entries);
        }
        catch (Exception e) when (IsDamage(e))
        {
            Log.Error($"A new key-value store cannot be created at '{path}' ({e.Message}); this run keeps its entries in memory only.");
            m_connection = null;
        }

        AddSalvaged(salvaged);
        if (m_connection != null)
        {
            Save();
        }
    }

    private void AddSalvaged(Dictionary<string, (ValueKind Kind, object Value)> salvaged)
    {
        foreach (var (key, entry) in salvaged)
        {
            m_entries[key] = entry;
            m_dirty.Add(key);
        }
    }

    private static bool IsDamage(Exception e) => e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException;

    private static SqliteConnection Connect(string path, SqliteOpenMode mode)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, Mode = mode }.ToString());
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

    /// <summary>Opens the store, makes its table and reads every entry; a row that cannot be read is logged and skipped.</summary>
    private static SqliteConnection OpenAndRead(string path, Dictionary<string, (ValueKind Kind, object Value)> entries)
    {
        if (Directory.Exists(path))
        {
            throw new InvalidDataException("a folder stands where the database file should be");
        }

        var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            Exec(connection, "PRAGMA journal_mode=WAL;");
            Exec(connection, "PRAGMA synchronous=FULL;");
            Exec(connection, "CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ivalue INTEGER, fvalue REAL, svalue TEXT);");
            CheckLayout(connection);
            CheckPages(connection);
            ReadRows(connection, "", entries, logSkipped: true);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>A table "kv" of another layout (a foreign or newer file) is not ours to write into.</summary>
    private static void CheckLayout(SqliteConnection connection)
    {
        var columns = new List<string>();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT name FROM pragma_table_info('kv');";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            columns.Add(r.GetString(0));
        }

        if (!s_columns.All(columns.Contains))
        {
            throw new InvalidDataException($"its table has the columns ({string.Join(", ", columns)}), not ({string.Join(", ", s_columns)})");
        }
    }

    /// <summary>A damaged page that reading never touches (an index) would still fail a later save.</summary>
    private static void CheckPages(SqliteConnection connection)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "PRAGMA quick_check(1);";
        var result = cmd.ExecuteScalar() as string;
        if (result != "ok")
        {
            throw new InvalidDataException("the database fails its check: " + result);
        }
    }

    /// <summary>
    /// Reads rows in rowid order (<paramref name="order"/> "DESC" for the other way); damage in the file throws. Each
    /// row is checked on its own, and one that cannot be read is skipped.
    /// </summary>
    private static void ReadRows(SqliteConnection connection, string order, Dictionary<string, (ValueKind Kind, object Value)> entries, bool logSkipped)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = $"SELECT key, kind, ivalue, fvalue, svalue FROM kv ORDER BY rowid {order};";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            if (TryReadRow(r, out var key, out var entry, out var problem))
            {
                entries.TryAdd(key!, entry);
            }
            else if (logSkipped)
            {
                Log.Error($"Key-value entry {(key == null ? "without a key" : "'" + key + "'")} cannot be read ({problem}); skipped.");
            }
        }
    }

    private static bool TryReadRow(SqliteDataReader r, out string? key, out (ValueKind Kind, object Value) entry, out string problem)
    {
        key = null;
        entry = default;
        try
        {
            if (r.IsDBNull(0) || r.IsDBNull(1))
            {
                problem = "it has no key or no kind";
                return false;
            }

            key = r.GetString(0);
            var kind = (ValueKind)r.GetInt64(1);
            var column = kind switch
            {
                ValueKind.INT => 2,
                ValueKind.FLOAT => 3,
                ValueKind.STRING => 4,
                _ => -1,
            };
            if (column < 0)
            {
                problem = $"unknown kind {(long)kind}";
                return false;
            }

            if (r.IsDBNull(column))
            {
                problem = $"its {kind} value is NULL";
                return false;
            }

            object value = kind switch
            {
                ValueKind.INT => checked((int)r.GetInt64(column)),
                ValueKind.FLOAT => (float)r.GetDouble(column),
                _ => r.GetString(column),
            };
            problem = "";
            entry = (kind, value);
            return true;
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or InvalidOperationException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Every entry still readable from a damaged file, opened read-only: rows from the front until the damage, then
    /// from the back until the damage.
    /// </summary>
    private static Dictionary<string, (ValueKind Kind, object Value)> Salvage(string path)
    {
        var salvaged = new Dictionary<string, (ValueKind Kind, object Value)>(StringComparer.Ordinal);
        if (!File.Exists(path))
        {
            return salvaged;
        }

        foreach (var order in new[] { "", "DESC" })
        {
            try
            {
                using var connection = Connect(path, SqliteOpenMode.ReadOnly);
                ReadRows(connection, order, salvaged, logSkipped: order.Length == 0);
            }
            catch (Exception e) when (IsDamage(e))
            {
                // What was read before the damage is kept.
            }
        }

        return salvaged;
    }

    /// <summary>Moves the file (or whatever stands at its path) and its journal files to the first free ".damaged" name.</summary>
    private static string SetAside(string path)
    {
        var aside = File.Exists(path) || Directory.Exists(path) ? FileAside.Move(path, "damaged") : FileAside.FreeName(path, "damaged");
        foreach (var suffix in JournalSuffixes)
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, aside + suffix, overwrite: true);
            }
        }

        return aside;
    }

    /// <summary>The database file, or null for an in-memory store.</summary>
    public string? Path { get; }

    public static KeyValueStore Open(string path) => new(path);

    public static KeyValueStore InMemory() => new(null);

    public bool HasKey(string key) => m_entries.ContainsKey(key);

    public ValueKind KindOf(string key) => m_entries.TryGetValue(key, out var e) ? e.Kind : ValueKind.NONE;

    public IEnumerable<string> Keys => m_entries.Keys;

    public int GetInt(string key, int defaultValue = 0) =>
        m_entries.TryGetValue(key, out var e) && e.Kind == ValueKind.INT ? (int)e.Value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        m_entries.TryGetValue(key, out var e) && e.Kind == ValueKind.FLOAT ? (float)e.Value : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        m_entries.TryGetValue(key, out var e) && e.Kind == ValueKind.STRING ? (string)e.Value : defaultValue;

    public void SetInt(string key, int value) => Set(key, ValueKind.INT, value);

    public void SetFloat(string key, float value) => Set(key, ValueKind.FLOAT, value);

    public void SetString(string key, string value) => Set(key, ValueKind.STRING, value ?? "");

    public void DeleteKey(string key)
    {
        if (m_entries.Remove(key))
        {
            m_dirty.Remove(key);
            m_deleted.Add(key);
        }
    }

    public void DeleteAll()
    {
        m_entries.Clear();
        m_dirty.Clear();
        m_deleted.Clear();
        m_deleteAll = true;
    }

    /// <summary>True when something changed since the last save.</summary>
    public bool HasUnsavedChanges => m_deleteAll || m_dirty.Count > 0 || m_deleted.Count > 0;

    /// <summary>
    /// Hands every change since the last save to the store's writer thread, which writes it in one transaction
    /// with a full sync, saves in the order they were made: the file always holds one complete save, and the
    /// engine thread does not wait for the disk. A save that cannot be written is logged and its changes go into
    /// the next save.
    /// </summary>
    public void Save()
    {
        TakeBackFailed();
        if (m_connection == null || !HasUnsavedChanges)
        {
            m_dirty.Clear();
            m_deleted.Clear();
            m_deleteAll = false;
            return;
        }

        var batch = new Batch(
            m_deleteAll,
            [.. m_deleted],
            [.. m_dirty.Select(k => (k, m_entries[k].Kind, m_entries[k].Value))]);
        m_dirty.Clear();
        m_deleted.Clear();
        m_deleteAll = false;
        lock (m_lock)
        {
            m_queue.Enqueue(batch);
            m_writer ??= StartWriter();
            Monitor.PulseAll(m_lock);
        }
    }

    /// <summary>Waits until every save handed to the writer is on disk (or has failed and been logged).</summary>
    public void Flush()
    {
        lock (m_lock)
        {
            while (m_queue.Count > 0 || m_writing)
            {
                Monitor.Wait(m_lock);
            }
        }
    }

    public void Dispose()
    {
        Flush();
        Thread? writer;
        lock (m_lock)
        {
            m_closing = true;
            writer = m_writer;
            Monitor.PulseAll(m_lock);
        }

        writer?.Join();
        if (m_connection != null)
        {
            m_connection.Dispose();
            m_connection = null;
        }
    }

    /// <summary>Changes whose write failed are marked again, at the values they have now.</summary>
    private void TakeBackFailed()
    {
        List<Batch> failed;
        lock (m_lock)
        {
            if (m_failed.Count == 0)
            {
                return;
            }

            failed = [.. m_failed];
            m_failed.Clear();
        }

        foreach (var batch in failed)
        {
            if (batch.DeleteAll)
            {
                m_deleteAll = true;
                m_dirty.UnionWith(m_entries.Keys);
            }

            foreach (var key in batch.Deleted.Concat(batch.Upserts.Select(u => u.Key)))
            {
                if (m_entries.ContainsKey(key))
                {
                    m_dirty.Add(key);
                }
                else
                {
                    m_deleted.Add(key);
                }
            }
        }
    }

    private Thread StartWriter()
    {
        var thread = new Thread(WriteLoop) { IsBackground = true, Name = "Key-value store writer" };
        thread.Start();
        return thread;
    }

    private void WriteLoop()
    {
        while (true)
        {
            Batch[] batches;
            lock (m_lock)
            {
                while (m_queue.Count == 0 && !m_closing)
                {
                    Monitor.Wait(m_lock);
                }

                if (m_queue.Count == 0)
                {
                    return;
                }

                batches = [.. m_queue];
                m_queue.Clear();
                m_writing = true;
            }

            var ok = false;
            try
            {
                Write(batches);
                ok = true;
            }
            catch (Exception e) when (e is System.Data.Common.DbException or IOException or InvalidOperationException)
            {
                Log.Error($"Key-value store '{Path}' could not be written ({e.Message}); its changes are kept for the next save.");
            }

            lock (m_lock)
            {
                if (!ok)
                {
                    m_failed.AddRange(batches);
                }

                m_writing = false;
                Monitor.PulseAll(m_lock);
            }
        }
    }

    /// <summary>Saves waiting together are written in one transaction, in order; the last one of a key wins.</summary>
    private void Write(Batch[] batches)
    {
        using var tx = m_connection!.BeginTransaction();
        using var del = m_connection.CreateCommand();
        del.Transaction = tx;
        del.CommandText = "DELETE FROM kv WHERE key = $k;";
        var dk = del.Parameters.Add("$k", SqliteType.Text);
        using var up = m_connection.CreateCommand();
        up.Transaction = tx;
        up.CommandText = "INSERT INTO kv (key, kind, ivalue, fvalue, svalue) VALUES ($k, $kind, $i, $f, $s) " +
            "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, ivalue = excluded.ivalue, fvalue = excluded.fvalue, svalue = excluded.svalue;";
        var pk = up.Parameters.Add("$k", SqliteType.Text);
        var pkind = up.Parameters.Add("$kind", SqliteType.Integer);
        var pi = up.Parameters.Add("$i", SqliteType.Integer);
        var pf = up.Parameters.Add("$f", SqliteType.Real);
        var ps = up.Parameters.Add("$s", SqliteType.Text);
        foreach (var batch in batches)
        {
            if (batch.DeleteAll)
            {
                Exec("DELETE FROM kv;", tx);
            }

            foreach (var key in batch.Deleted)
            {
                dk.Value = key;
                del.ExecuteNonQuery();
            }

            foreach (var (key, kind, value) in batch.Upserts)
            {
                pk.Value = key;
                pkind.Value = (int)kind;
                pi.Value = kind == ValueKind.INT ? (int)value : DBNull.Value;
                pf.Value = kind == ValueKind.FLOAT ? (double)(float)value : DBNull.Value;
                ps.Value = kind == ValueKind.STRING ? (string)value : DBNull.Value;
                up.ExecuteNonQuery();
            }
        }

        tx.Commit();
    }

    /// <summary>One save's changes, as they stood when it was made.</summary>
    private sealed record Batch(bool DeleteAll, string[] Deleted, (string Key, ValueKind Kind, object Value)[] Upserts);

    private void Set(string key, ValueKind kind, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        m_entries[key] = (kind, value);
        m_deleted.Remove(key);
        m_dirty.Add(key);
    }

    private void Exec(string sql, SqliteTransaction? tx = null) => Exec(m_connection!, sql, tx);

    private static void Exec(SqliteConnection connection, string sql, SqliteTransaction? tx = null)
    {
        using var cmd = connection.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"KeyValueStore({Path ?? "memory"}, {m_entries.Count} entries)");
}
