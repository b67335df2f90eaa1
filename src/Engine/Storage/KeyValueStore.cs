using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Engine;

/// <summary>
/// The platform key-value store: typed entries (int, float, string) that keep their kind. Changes are visible at
/// once and reach disk on <see cref="Save"/>, all in one SQLite transaction, so a crash leaves either the previous
/// or the new save. Reading a key with another kind returns the caller's default (and so does a missing key).
/// Without a path the store lives only in memory. Engine thread only.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    private readonly Dictionary<string, (ValueKind Kind, object Value)> m_entries = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_dirty = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_deleted = new(StringComparer.Ordinal);
    private readonly SqliteConnection? m_connection;
    private bool m_deleteAll;

    private KeyValueStore(string? path)
    {
        Path = path;
        if (path == null)
        {
            return;
        }

        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        m_connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        m_connection.Open();
        Exec("PRAGMA journal_mode=WAL;");
        Exec("PRAGMA synchronous=FULL;");
        Exec("CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ivalue INTEGER, fvalue REAL, svalue TEXT);");
        using var cmd = m_connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, ivalue, fvalue, svalue FROM kv;";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            var key = r.GetString(0);
            var kind = (ValueKind)r.GetInt32(1);
            object? value = kind switch
            {
                ValueKind.INT => (int)r.GetInt64(2),
                ValueKind.FLOAT => (float)r.GetDouble(3),
                ValueKind.STRING => r.IsDBNull(4) ? "" : r.GetString(4),
                _ => null,
            };
            if (value == null)
            {
                Log.Error($"Key-value entry '{key}' has unknown kind {(int)kind}; ignored.");
                continue;
            }

            m_entries[key] = (kind, value);
        }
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

    /// <summary>Writes every change since the last save in one transaction.</summary>
    public void Save()
    {
        if (m_connection == null || !HasUnsavedChanges)
        {
            m_dirty.Clear();
            m_deleted.Clear();
            m_deleteAll = false;
            return;
        }

        using var tx = m_connection.BeginTransaction();
        if (m_deleteAll)
        {
            Exec("DELETE FROM kv;", tx);
        }

        using (var del = m_connection.CreateCommand())
        {
            del.Transaction = tx;
            del.CommandText = "DELETE FROM kv WHERE key = $k;";
            var p = del.Parameters.Add("$k", SqliteType.Text);
            foreach (var key in m_deleted)
            {
                p.Value = key;
                del.ExecuteNonQuery();
            }
        }

        using (var up = m_connection.CreateCommand())
        {
            up.Transaction = tx;
            up.CommandText = "INSERT INTO kv (key, kind, ivalue, fvalue, svalue) VALUES ($k, $kind, $i, $f, $s) " +
                "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, ivalue = excluded.ivalue, fvalue = excluded.fvalue, svalue = excluded.svalue;";
            var pk = up.Parameters.Add("$k", SqliteType.Text);
            var pkind = up.Parameters.Add("$kind", SqliteType.Integer);
            var pi = up.Parameters.Add("$i", SqliteType.Integer);
            var pf = up.Parameters.Add("$f", SqliteType.Real);
            var ps = up.Parameters.Add("$s", SqliteType.Text);
            foreach (var key in m_dirty)
            {
                var (kind, value) = m_entries[key];
                pk.Value = key;
                pkind.Value = (int)kind;
                pi.Value = kind == ValueKind.INT ? (int)value : DBNull.Value;
                pf.Value = kind == ValueKind.FLOAT ? (double)(float)value : DBNull.Value;
                ps.Value = kind == ValueKind.STRING ? (string)value : DBNull.Value;
                up.ExecuteNonQuery();
            }
        }

        tx.Commit();
        m_dirty.Clear();
        m_deleted.Clear();
        m_deleteAll = false;
    }

    public void Dispose()
    {
        if (m_connection != null)
        {
            m_connection.Dispose();
        }
    }

    private void Set(string key, ValueKind kind, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        m_entries[key] = (kind, value);
        m_deleted.Remove(key);
        m_dirty.Add(key);
    }

    private void Exec(string sql, SqliteTransaction? tx = null)
    {
        using var cmd = m_connection!.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"KeyValueStore({Path ?? "memory"}, {m_entries.Count} entries)");
}
