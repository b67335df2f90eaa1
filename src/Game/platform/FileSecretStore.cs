using System.Globalization;
using System.Text.Json;
using Engine;

/// <summary>
/// The desktop's secret store: one small JSON file of its own in the data folder, readable and writable by the
/// user only (mode 0600 on Unix; on Windows the per-user data folder's access rules apply). It is written to a
/// temporary file created with those rights and then moved over the old one, so a crash never leaves half a
/// file and the secret is never readable by others, not even for a moment. Values are never logged.
/// </summary>
public sealed class FileSecretStore : ISecretStore
{
    public const string FILE_NAME = "secrets.json";

    private const UnixFileMode USER_ONLY = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly object m_lock = new();
    private readonly string m_path;
    private Dictionary<string, string>? m_values;

    public FileSecretStore(string path) => m_path = path;

    /// <summary>The store in the data folder of the running engine.</summary>
    public static FileSecretStore InDataFolder(string dataPath) => new(Path.Combine(dataPath, FILE_NAME));

    public string FilePath => m_path;

    public string? Get(string name)
    {
        lock (m_lock)
        {
            return Values().TryGetValue(name, out var v) ? v : null;
        }
    }

    public void Set(string name, string value)
    {
        lock (m_lock)
        {
            var values = Values();
            if (string.IsNullOrEmpty(value))
            {
                if (!values.Remove(name))
                {
                    return;
                }
            }
            else
            {
                if (values.TryGetValue(name, out var old) && old == value)
                {
                    return;
                }

                values[name] = value;
            }

            Write(values);
        }
    }

    public void Delete(string name) => Set(name, "");

    public void SetAside()
    {
        lock (m_lock)
        {
            m_values = [];
            if (File.Exists(m_path))
            {
                MoveAside("replaced");
            }
        }
    }

    public override string ToString()
    {
        lock (m_lock)
        {
            return string.Create(CultureInfo.InvariantCulture, $"FileSecretStore({m_path}, {Values().Count} entries)");
        }
    }

    private Dictionary<string, string> Values()
    {
        if (m_values != null)
        {
            return m_values;
        }

        m_values = [];
        if (Directory.Exists(m_path))
        {
            Log.Error($"Secret store '{m_path}' is a folder, not a file; starting with no secrets.");
            MoveAside("unreadable");
            return m_values;
        }

        if (!File.Exists(m_path))
        {
            return m_values;
        }

        try
        {
            TightenRights(m_path);
            var read = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(m_path))
                ?? throw new JsonException("the file holds null, not a table");
            foreach (var (k, v) in read)
            {
                if (!string.IsNullOrEmpty(k) && !string.IsNullOrEmpty(v))
                {
                    m_values[k] = v;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // Keep the unreadable file aside rather than overwrite it later: nothing is destroyed silently.
            Log.Error($"Secret store '{m_path}' is unreadable ({e.GetType().Name}); starting with no secrets.");
            MoveAside("unreadable");
        }

        return m_values;
    }

    private void MoveAside(string suffix)
    {
        try
        {
            var aside = FileAside.Move(m_path, suffix);
            Log.Warning($"The old secret store is kept as '{aside}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not set the secret store '{m_path}' aside: {e.Message}");
        }
    }

    private void Write(Dictionary<string, string> values)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(m_path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var temp = m_path + ".tmp";
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = USER_ONLY;
            }

            using (var stream = new FileStream(temp, options))
            {
                JsonSerializer.Serialize(stream, values);
                stream.Flush(flushToDisk: true);
            }

            // A temp file left from an earlier run keeps its old mode, so set it explicitly before it goes live.
            TightenRights(temp);
            File.Move(temp, m_path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The value stays in memory for this run; the next change tries the file again.
            Log.Error($"Could not write the secret store '{m_path}': {e.Message}");
        }
    }

    private static void TightenRights(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var mode = File.GetUnixFileMode(path);
        if (mode != USER_ONLY)
        {
            File.SetUnixFileMode(path, USER_ONLY);
        }
    }
}
