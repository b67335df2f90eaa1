using System.Buffers.Binary;
using System.IO.Compression;
using Engine;
using ZDCore;
using ZDCore.Utils;
using ZDServer.Requests;

namespace ZDServer.Server;

// The cache file: what the caches keep across restarts, its generations, the baked cache and the migration.
public partial class ServerCache
{
    public const string SAVE_FILE = "pelto_cache.txt";
    public const string SAVE_CACHE_SERIALIZED = "pelto_cache.dat";
    public const string SAVE_CACHE_SERIALIZED_COMPRESSED_BZIP = "pelto_cache.dat.bz";

    /// <summary>The generations append their number: ".gz1" current, ".gz2" previous.</summary>
    public const string SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP = "pelto_cache.dat.gz";

    public const string SAVE_BAKED_CACHE_SERIALIZED_RESOURCES = "pelto_cache_serialized";

    /// <summary>Built-in assets: the baked cache in the file layout, or in the JSON form.</summary>
    public const string BAKED_CACHE_SERIALIZED_ASSET = "Configs/" + SAVE_BAKED_CACHE_SERIALIZED_RESOURCES;

    public const string BAKED_CACHE_JSON_ASSET = "Configs/pelto_cache";

    public const string DIFF_VERSIONS_ASSET = "Configs/Diffs/DiffVersions";

    public const string DIFF_ASSET_PREFIX = "Configs/Diffs/";

    /// <summary>Key-value entry: a one-shot choice of which numbered generation to read first (-1: none).</summary>
    public const string FILE_TO_LOAD_KEY = "FILE_TO_LOAD";

    /// <summary>The saved requests' names: this prefix and a counter from 0.</summary>
    public const string SAVED_REQUEST_PREFIX = "saved_request_";

    /// <summary>A new generation is written here in full before it replaces the current one.</summary>
    public const string TEMPORARY_FILE = SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + "1.tmp";

    /// <summary>The largest inflated size a reader accepts; a larger length field marks a damaged file.</summary>
    public const int MAX_CACHE_BYTES = 64 * 1024 * 1024;

    /// <summary>The back-end requests a saved request may be: method, endpoint, action, and whether its object is the player id.</summary>
    private static readonly (string Method, string Endpoint, string Action, bool PlayerObject)[] s_savedRequestEndpoints =
    [
        ("POST", "users", "", false),
        ("GET", "users", "", true),
        ("PUT", "users", "", true),
        ("GET", "games-settings", "", false),
        ("GET", "mobrel/levels", "", false),
        ("GET", "bank", "", false),
        ("GET", "currencies", "", false),
        ("GET", "inventory", "", false),
        ("GET", "inventory-items", "", false),
        ("GET", "products", "", false),
        ("GET", "cross-promotion", "", false),
        ("GET", "xpromo/query", "", false),
        ("PUT", "gdpr", "consent", false),
        ("POST", "partial-online-data", "", false),
        ("POST", "analytics_events", "", false),
        ("POST", "mopub-impressions", "", false),
    ];

    private static string DataPath => GameEngine.RequireCurrent().DataPath;

    private static KeyValueStore Store => GameEngine.RequireCurrent().Store;

    /// <summary>The path of one cache file in the data folder.</summary>
    public static string GetCacheFilePath(string name) => Path.Combine(DataPath, name);

    /// <summary>Reads the caches once at start: from the cache file when there is one, else from the baked cache.</summary>
    public void LoadCache() => LoadCache(true);

    /// <summary>
    /// Reads the newest readable cache file: ".gz1", then ".gz2", then the older ".bz" and ".dat". When files exist
    /// but none can be read, they are deleted and the caches start again from the baked cache.
    /// </summary>
    public void LoadCacheSerialized() => LoadCacheSerialized(true);

    /// <summary>Reads the JSON form: "pelto_cache.txt" in the data folder when it exists, else the baked asset.</summary>
    public void LoadCacheJSON()
    {
        var path = GetCacheFilePath(SAVE_FILE);
        if (File.Exists(path))
        {
            try
            {
                if (JSON.JsonDecode(File.ReadAllText(path)) is Dictionary<string, object?> table)
                {
                    ReadInJSONForm(table, SAVE_FILE);
                    return;
                }

                Log.Error($"Cache file {SAVE_FILE} is not a JSON object; using the built-in cache.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Cache file {SAVE_FILE} cannot be read ({e.Message}); using the built-in cache.");
            }
        }

        if (!Assets.Exists<TextAsset>(BAKED_CACHE_JSON_ASSET))
        {
            Log.Warning($"No built-in back-end cache ({BAKED_CACHE_JSON_ASSET}); the caches start empty.");
            return;
        }

        if (Assets.Load<TextAsset>(BAKED_CACHE_JSON_ASSET) is { } asset)
        {
            if (JSON.JsonDecode(asset.Text) is Dictionary<string, object?> baked)
            {
                ReadInJSONForm(baked, BAKED_CACHE_JSON_ASSET);
            }
            else
            {
                Log.Error($"The built-in back-end cache {BAKED_CACHE_JSON_ASSET} is not a JSON object; the caches start empty.");
            }
        }
    }

    /// <summary>
    /// After a version change. While requests are frozen: the cache as it is, with the shipped diffs applied in
    /// order. Otherwise: the documents of the kept types and the saved requests are taken from the cache file,
    /// everything else is replaced by the baked cache. The file is written afterwards.
    /// </summary>
    public void CleanAndLoadCache(IReadOnlyList<string> objectTypesToKeep, IReadOnlyList<string> diffsToApplyForFrozen)
    {
        ArgumentNullException.ThrowIfNull(objectTypesToKeep);
        if (m_server.GetRequestsFrozen())
        {
            LoadCache();
            foreach (var version in diffsToApplyForFrozen ?? [])
            {
                LoadAndApplyDiff(version);
            }

            WriteOutSerializeCache(false);
            return;
        }

        var kept = new Dictionary<string, ServerObjectDocument>();
        var savedRequests = new List<Request>();
        foreach (var graph in ReadForMigration())
        {
            foreach (var (id, document) in graph.cacheObjects)
            {
                var type = ServerObjectFactory.GetObjectType(document.GetType());
                if (type != null && objectTypesToKeep.Contains(type) && !kept.ContainsKey(id))
                {
                    kept[id] = document;
                }
            }

            if (savedRequests.Count == 0)
            {
                // Queued consent updates and analytics batches are the player's too: they survive the upgrade.
                savedRequests.AddRange(graph.localCache.Values);
            }
        }

        NukeLocalCache();
        LoadCache();
        SaveObjectsKeptFromCache(kept);
        foreach (var request in savedRequests)
        {
            QueueSavedRequest(request, "the previous version's cache file");
        }

        WriteOutSerializeCache(false);
    }

    /// <summary>Applies the shipped diff of one version: cached documents updated in place, new ones added.</summary>
    public void LoadAndApplyDiff(string fileName)
    {
        // The version is the asset's name (no extension); "1.0.10" must not lose its ".10".
        var path = DIFF_ASSET_PREFIX + (fileName ?? "").Trim();
        if (!Assets.Exists<TextAsset>(path))
        {
            Log.Warning($"No shipped cache diff '{path}'.");
            return;
        }

        if (Assets.Load<TextAsset>(path) is not { } asset || JSON.JsonDecode(asset.Text) is not Dictionary<string, object?> diff)
        {
            Log.Error($"Shipped cache diff '{path}' is not a JSON object.");
            return;
        }

        if (diff.GetValueOrDefault("cached_objects") is not Dictionary<string, object?> objects)
        {
            return;
        }

        foreach (var (id, value) in objects)
        {
            if (string.IsNullOrEmpty(id) || value is not Dictionary<string, object?> table)
            {
                continue;
            }

            try
            {
                if (GetObject(id)?.objectData is { } cached)
                {
                    cached.ParseResponse(table, true);
                }
                else if (ServerObjectFactory.CreateInstance(table.GetValueOrDefault("object_type") as string) is { } document)
                {
                    document.ParseResponse(table, true);
                    document.SetWriteToDisk();
                    m_cachedObjects[id] = new CacheItem(document);
                }
            }
            catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException or ArgumentException)
            {
                Log.Error($"Shipped cache diff '{path}': document '{id}' skipped: {e.Message}");
            }
        }
    }

    /// <summary>Each kept document marked write-to-disk and stored under its id with a new entry, replacing the baked one.</summary>
    public void SaveObjectsKeptFromCache(IDictionary<string, ServerObjectDocument> cachedObjects)
    {
        ArgumentNullException.ThrowIfNull(cachedObjects);
        foreach (var (id, document) in cachedObjects)
        {
            document.SetWriteToDisk();
            m_cachedObjects[id] = new CacheItem(document);
        }
    }

    /// <summary>
    /// Writes the cache file: the saved requests still queued, the answers marked write-to-disk (with the documents
    /// they refer to), and every document marked write-to-disk whose class has a factory name. Synchronous unless
    /// <paramref name="threaded"/>, which writes the file on a worker thread (the graph is still built here).
    /// A failure is logged for the crash report; the previous generation stays.
    /// </summary>
    public void WriteOutSerializeCache(bool threaded)
    {
        var root = BuildSerializer();
        if (threaded && CoroutineHelper.Instance is { } host)
        {
            host.Run(EnumProcesFileCacheWrite(DataPath, root));
            return;
        }

        if (!ProcessFileCacheWrite(DataPath, root))
        {
            ReportWriteFailure();
        }
    }

    /// <summary>
    /// Writes a new generation under the write lock: the whole file goes to a temporary file first and is flushed
    /// to disk; only then does ".gz1" become ".gz2" and the temporary file become ".gz1", each by one rename. A
    /// write cut short at any point leaves at least one whole generation. False (logged) when it failed.
    /// </summary>
    public bool ProcessFileCacheWrite(string dataPath, CacheSerializer cacheSerialized)
    {
        ArgumentNullException.ThrowIfNull(cacheSerialized);
        byte[] buffer;
        int length;
        try
        {
            (buffer, length) = Serialize(cacheSerialized);
        }
        catch (Exception e)
        {
            Log.Error("Failed to serialize. Reason: " + e.Message);
            return false;
        }

        return WriteFile(dataPath, buffer, length);
    }

    /// <summary>The routine form of the write: the file is written on a worker thread.</summary>
    public System.Collections.IEnumerator EnumProcesFileCacheWrite(string dataPath, CacheSerializer cacheSerialized)
    {
        byte[] buffer;
        int length;
        try
        {
            (buffer, length) = Serialize(cacheSerialized);
        }
        catch (Exception e)
        {
            Log.Error("Failed to serialize. Reason: " + e.Message);
            ReportWriteFailure();
            yield break;
        }

        var written = false;
        yield return new WaitForThreadedTask(() => written = WriteFile(dataPath, buffer, length));
        if (!written)
        {
            ReportWriteFailure();
        }
    }

    /// <summary>The name followed by the generation number to read; "FILE_TO_LOAD" overrides that number once.</summary>
    public string GetFileToLoad(string fileName)
    {
        var store = Store;
        var forced = store.GetInt(FILE_TO_LOAD_KEY, -1);
        if (forced != -1)
        {
            m_fileToLoad = forced;
            store.SetInt(FILE_TO_LOAD_KEY, -1);
        }

        return fileName + m_fileToLoad.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Reads one file of the gz layout: a 32-bit little-endian length N, then a gzip stream that inflates to exactly
    /// N bytes (the graph and zero padding). Throws <see cref="InvalidDataException"/> or an I/O error for a file that
    /// is cut short, longer than it says, or larger than <see cref="MAX_CACHE_BYTES"/>.
    /// </summary>
    public static byte[] ReadGzLayout(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        return ReadGzLayout(file);
    }

    /// <summary>The same for a stream positioned at the length field.</summary>
    public static byte[] ReadGzLayout(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        Span<byte> header = stackalloc byte[4];
        try
        {
            stream.ReadExactly(header);
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException("The file is too short for its length field.", e);
        }

        var length = BinaryPrimitives.ReadInt32LittleEndian(header);
        if (length is <= 0 or > MAX_CACHE_BYTES)
        {
            throw new InvalidDataException($"Implausible inflated length {length}.");
        }

        var bytes = new byte[length];
        using var gzip = new GZipStream(stream, CompressionMode.Decompress, leaveOpen: true);
        try
        {
            gzip.ReadExactly(bytes);
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException("The compressed data ends before the length it announces.", e);
        }

        // Reading on to the end also checks the stream's own checksum and length.
        if (gzip.ReadByte() != -1)
        {
            throw new InvalidDataException("The compressed data is longer than the length it announces.");
        }

        return bytes;
    }

    /// <summary>The graph of one cache file's bytes (the gz layout inflated, or a plain graph): the text up to the zero padding.</summary>
    public static CacheSerializer ReadGraph(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var end = Array.IndexOf(bytes, (byte)0);
        if (end < 0)
        {
            end = bytes.Length;
        }

        for (var i = end; i < bytes.Length; i++)
        {
            if (bytes[i] != 0)
            {
                throw new InvalidDataException("The padding after the graph is not all zero.");
            }
        }

        return CacheGraph.Read(bytes.AsMemory(0, end));
    }

    /// <summary>Whether any cache file of the serialised kinds exists in the data folder.</summary>
    public static bool AnyCacheFileExists() =>
        File.Exists(GetCacheFilePath(SAVE_CACHE_SERIALIZED)) || File.Exists(GetCacheFilePath(SAVE_CACHE_SERIALIZED_COMPRESSED_BZIP))
        || File.Exists(GetCacheFilePath(SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + "1")) || File.Exists(GetCacheFilePath(SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + "2"));

    /// <summary>The versions of the shipped diff list newer than <paramref name="storedVersion"/>, in file order.</summary>
    public static List<string> GetDiffVersionsNewerThan(string storedVersion)
    {
        var versions = new List<string>();
        if (!Assets.Exists<TextAsset>(DIFF_VERSIONS_ASSET) || Assets.Load<TextAsset>(DIFF_VERSIONS_ASSET) is not { } list)
        {
            return versions;
        }

        foreach (var raw in list.Text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0)
            {
                continue;
            }

            if (CompareVersions(line, storedVersion) is not { } order)
            {
                Log.Warning($"Shipped diff list: '{line}' is not a version; skipped.");
                continue;
            }

            if (order > 0)
            {
                versions.Add(line);
            }
        }

        return versions;
    }

    /// <summary>
    /// Dotted versions compared part by part (a missing part ranks below 0); the sign of a minus b, or none when
    /// either is not made of non-negative whole numbers.
    /// </summary>
    public static int? CompareVersions(string a, string b)
    {
        var pa = ParseVersion(a);
        var pb = ParseVersion(b);
        if (pa == null || pb == null)
        {
            return null;
        }

        for (var i = 0; i < Math.Max(pa.Length, pb.Length); i++)
        {
            var x = i < pa.Length ? pa[i] : -1;
            var y = i < pb.Length ? pb[i] : -1;
            if (x != y)
            {
                return x < y ? -1 : 1;
            }
        }

        return 0;
    }

    /// <summary>Whether a saved request read from disk is one this client would send: a known back-end endpoint and method, or an allowed address.</summary>
    internal bool IsAcceptableSavedRequest(Request request, out string reason)
    {
        reason = "";
        if (!string.IsNullOrEmpty(request.urlOverride))
        {
            if (!string.Equals(request.method, "POST", StringComparison.Ordinal))
            {
                reason = "an address-override request must be a POST";
                return false;
            }

            if (!HTTP.UrlPolicy.IsAllowed(request.urlOverride, out var uri) || !string.IsNullOrEmpty(uri!.UserInfo))
            {
                reason = "its address is not allowed";
                return false;
            }

            return true;
        }

        foreach (var (method, endpoint, action, playerObject) in s_savedRequestEndpoints)
        {
            if (request.method != method || request.endpoint != endpoint || (request.action ?? "") != action)
            {
                continue;
            }

            var playerId = m_server.AuthDetails.authPlayerId;
            if (playerObject ? !string.IsNullOrEmpty(playerId) && request.uriObject == playerId : string.IsNullOrEmpty(request.uriObject))
            {
                return true;
            }

            reason = "its object is not the player";
            return false;
        }

        reason = "it is not a known endpoint and method";
        return false;
    }

    private static int[]? ParseVersion(string? version)
    {
        if (string.IsNullOrWhiteSpace(version))
        {
            return null;
        }

        var parts = version.Trim().Split('.');
        var numbers = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out numbers[i]))
            {
                return null;
            }
        }

        return numbers;
    }

    private static (byte[] Buffer, int Length) Serialize(CacheSerializer root)
    {
        using var memory = new MemoryStream();
        CacheGraph.Write(memory, root);

        // The whole growing buffer is written: the graph, then zeros up to its capacity.
        return (memory.GetBuffer(), memory.Capacity);
    }

    private static bool WriteFile(string dataPath, byte[] buffer, int length)
    {
        var temporary = Path.Combine(dataPath, TEMPORARY_FILE);
        var current = Path.Combine(dataPath, SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + "1");
        var previous = Path.Combine(dataPath, SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + "2");
        try
        {
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Span<byte> header = stackalloc byte[4];
                BinaryPrimitives.WriteInt32LittleEndian(header, length);
                file.Write(header);
                using (var gzip = new GZipStream(file, CompressionLevel.Fastest, leaveOpen: true))
                {
                    gzip.Write(buffer, 0, length);
                }

                file.Flush(flushToDisk: true);
            }

            if (File.Exists(current))
            {
                File.Move(current, previous, overwrite: true);
            }

            File.Move(temporary, current, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error("Failed to serialize. Reason: " + e.Message);
            TryDelete(temporary);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not delete {Path.GetFileName(path)}: {e.Message}");
        }
    }

    private static void DeleteCacheFiles()
    {
        if (GameEngine.Current == null)
        {
            return;
        }

        foreach (var name in new[]
        {
            SAVE_CACHE_SERIALIZED_COMPRESSED_BZIP, SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + "1", SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + "2",
            SAVE_CACHE_SERIALIZED, TEMPORARY_FILE,
        })
        {
            TryDelete(GetCacheFilePath(name));
        }
    }

    private void LoadCache(bool retryAfterNuke)
    {
        if (!AnyCacheFileExists() && !Assets.Exists<TextAsset>(BAKED_CACHE_SERIALIZED_ASSET))
        {
            LoadCacheJSON();
            return;
        }

        LoadCacheSerialized(retryAfterNuke);
    }

    private void LoadCacheSerialized(bool retryAfterNuke)
    {
        var graph = ReadDataFolder(out var anyFile, out var source);
        if (graph == null && anyFile)
        {
            Log.Error("No cache file can be read; they are deleted and the caches start again from the built-in cache.");
            NukeLocalCache();
            if (retryAfterNuke)
            {
                LoadCache(false);
            }
            else
            {
                LoadCacheJSON();
            }

            return;
        }

        if (graph == null)
        {
            graph = ReadBakedSerialized();
            if (graph == null)
            {
                LoadCacheJSON();
                return;
            }

            source = BAKED_CACHE_SERIALIZED_ASSET;
        }

        try
        {
            ReadInSerialized(graph, source);
            LoadSuccess();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Reading in the cache {source} failed; the caches start again from the built-in cache");
            NukeLocalCache();
            LoadCacheJSON();
        }
    }

    /// <summary>The newest readable graph in the data folder, or none; whether any cache file was there at all.</summary>
    private CacheSerializer? ReadDataFolder(out bool anyFile, out string source)
    {
        anyFile = false;
        source = "";
        var gzName = SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP;
        if (File.Exists(GetCacheFilePath(gzName + "1")) || File.Exists(GetCacheFilePath(gzName + "2")))
        {
            anyFile = true;
            for (var attempt = 0; attempt < 2; attempt++)
            {
                var name = GetFileToLoad(gzName);
                if (File.Exists(GetCacheFilePath(name)) && TryRead(name, gz: true) is { } graph)
                {
                    source = name;
                    return graph;
                }

                FailedLoad();
            }
        }

        foreach (var (name, gz) in new[] { (SAVE_CACHE_SERIALIZED_COMPRESSED_BZIP, true), (SAVE_CACHE_SERIALIZED, false) })
        {
            if (File.Exists(GetCacheFilePath(name)))
            {
                anyFile = true;
                if (TryRead(name, gz) is { } graph)
                {
                    source = name;
                    return graph;
                }
            }
        }

        return null;
    }

    /// <summary>Every readable graph a migration takes documents from: the ".bz" file, then the newest readable generation.</summary>
    private List<CacheSerializer> ReadForMigration()
    {
        var graphs = new List<CacheSerializer>();
        if (File.Exists(GetCacheFilePath(SAVE_CACHE_SERIALIZED_COMPRESSED_BZIP)) && TryRead(SAVE_CACHE_SERIALIZED_COMPRESSED_BZIP, true) is { } bz)
        {
            graphs.Add(bz);
        }

        var gzName = SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP;
        for (var attempt = 0; attempt < 2; attempt++)
        {
            var name = GetFileToLoad(gzName);
            if (File.Exists(GetCacheFilePath(name)) && TryRead(name, true) is { } gz)
            {
                graphs.Add(gz);
                break;
            }

            FailedLoad();
        }

        return graphs;
    }

    private static CacheSerializer? TryRead(string name, bool gz)
    {
        var path = GetCacheFilePath(name);
        try
        {
            if (!gz && new FileInfo(path).Length > MAX_CACHE_BYTES)
            {
                throw new InvalidDataException("The file is larger than any cache file.");
            }

            var bytes = gz ? ReadGzLayout(path) : File.ReadAllBytes(path);
            return ReadGraph(bytes);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warning($"Cache file {name} is unreadable: {e.Message}");
            return null;
        }
    }

    private static CacheSerializer? ReadBakedSerialized()
    {
        if (!Assets.Exists<TextAsset>(BAKED_CACHE_SERIALIZED_ASSET) || Assets.Load<TextAsset>(BAKED_CACHE_SERIALIZED_ASSET) is not { } asset)
        {
            return null;
        }

        try
        {
            using var memory = new MemoryStream(asset.Bytes, writable: false);
            return ReadGraph(ReadGzLayout(memory));
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            Log.Error($"The built-in back-end cache {BAKED_CACHE_SERIALIZED_ASSET} is unreadable: {e.Message}");
            return null;
        }
    }

    /// <summary>Documents first (so saved requests can be answered from them), then the saved requests, then the answers.</summary>
    private void ReadInSerialized(CacheSerializer graph, string source)
    {
        foreach (var (id, document) in graph.cacheObjects)
        {
            document.SetWriteToDisk();
            m_cachedObjects[id] = new CacheItem(document);
        }

        foreach (var request in graph.localCache.Values)
        {
            QueueSavedRequest(request, source);
        }

        foreach (var (key, handler) in graph.cacheRequests)
        {
            handler.HandlePostDeserialize(this);
            handler.SetWriteToDisk(true);
            m_requestCache[key] = handler;
        }
    }

    private void ReadInJSONForm(Dictionary<string, object?> table, string source)
    {
        if (table.GetValueOrDefault("cached_objects") is Dictionary<string, object?> objects)
        {
            foreach (var (id, value) in objects)
            {
                if (value is not Dictionary<string, object?> fields || m_cachedObjects.ContainsKey(id)
                    || ServerObjectFactory.CreateInstance(fields.GetValueOrDefault("object_type") as string) is not { } document)
                {
                    continue;
                }

                try
                {
                    document.ParseResponse(fields, true);
                }
                catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException or ArgumentException)
                {
                    Log.Error($"Cache {source}: document '{id}' skipped: {e.Message}");
                    continue;
                }

                document.SetWriteToDisk();
                m_cachedObjects[id] = new CacheItem(document);
            }
        }

        if (table.GetValueOrDefault("cached_queue") is Dictionary<string, object?> queue)
        {
            foreach (var value in queue.Values)
            {
                if (value is Dictionary<string, object?> saved)
                {
                    QueueSavedRequest(new Request
                    {
                        method = saved.GetValueOrDefault("method") as string ?? "",
                        endpoint = saved.GetValueOrDefault("endpoint") as string ?? "",
                        uriObject = saved.GetValueOrDefault("uri_object") as string ?? "",
                        action = saved.GetValueOrDefault("action") as string ?? "",
                        requestHash = saved.GetValueOrDefault("request_hash") as string ?? "",
                        utcOffset = m_server.GetUTCOffset(),
                        requestData = saved.GetValueOrDefault("request_data") is Dictionary<string, object?> data ? RequestData.FromHashtable(data) : new RequestData(),
                    }, source);
                }
            }
        }

        if (table.GetValueOrDefault("cached_requests") is Dictionary<string, object?> requests)
        {
            foreach (var (key, value) in requests)
            {
                if (value is Dictionary<string, object?> form)
                {
                    var handler = new ResponseObjectHandler(this);
                    handler.LoadFromHashtable(form);
                    handler.SetWriteToDisk(true);
                    m_requestCache[key] = handler;
                }
            }
        }
    }

    /// <summary>Queues a request read from disk again, unless it is not one this client would send.</summary>
    private void QueueSavedRequest(Request request, string source)
    {
        if (!IsAcceptableSavedRequest(request, out var reason))
        {
            Log.Error($"Cache {source}: saved request {request} dropped: {reason}.");
            return;
        }

        request.retryRequestFromDisk = true;
        m_server.QueueRequest(request, "", CachedRequestFailed, CachedRequestSuccess, null, 0, -1f);
    }

    private CacheSerializer BuildSerializer()
    {
        var root = new CacheSerializer();
        var n = 0;
        foreach (var item in m_server.GetRequestQueue().Values)
        {
            // An item that already ended has been answered: sending it again after a restart would repeat it.
            if (item.request.retryRequestFromDisk && !item.HasEnded)
            {
                root.localCache[SAVED_REQUEST_PREFIX + n.ToString(System.Globalization.CultureInfo.InvariantCulture)] = item.request;
                n++;
            }
        }

        foreach (var (key, handler) in m_requestCache)
        {
            if (handler.ShouldWriteToDisk())
            {
                handler.PrepareForSerialize();
                handler.StuffCache();
                root.cacheRequests[key] = handler;
            }
        }

        foreach (var (id, entry) in m_cachedObjects)
        {
            if (entry.objectData is { } document && document.ShouldWriteToDisk() && ServerObjectFactory.GetObjectType(document.GetType()) != null)
            {
                root.cacheObjects[id] = document;
            }
        }

        return root;
    }

    private void ReportWriteFailure()
    {
        var vendorID = Trellion.Core?.GetString(VendorID.VENDOR_ID_KEY, null) ?? "";
        Log.Error($"WriteOutSerializeCache failed, vendorID: {vendorID}, playerID: {m_server.AuthDetails.authPlayerId}");
        Log.Error("WriteOutSerializeCache");
    }

    /// <summary>The root of the cache file's graph.</summary>
    public sealed class CacheSerializer
    {
        /// <summary>Object id to document.</summary>
        public Dictionary<string, ServerObjectDocument> cacheObjects = [];

        /// <summary>Queue key to answer.</summary>
        public Dictionary<string, ResponseObjectHandler> cacheRequests = [];

        /// <summary>"saved_request_" plus a counter to request.</summary>
        public Dictionary<string, Request> localCache = [];
    }
}
