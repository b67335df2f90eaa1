using Engine;
using ZDCore.Utils;
using ZDServer.Requests;

namespace ZDServer.Server;

// The caches as the rest of the system reaches them, and their start-up across application versions.
public sealed partial class Server
{
    /// <summary>Key-value entry: the application version this installation started on (written only).</summary>
    public const string INSTALLED_ON_VERSION_KEY = "installed_on_version_key";

    /// <summary>
    /// Start-up, once the authentication details are loaded. The same application version as last time reads the
    /// cache file. A new installation or a new version rebuilds the caches from the baked cache, keeping the
    /// player's bank and inventory documents and saved requests; while the back end has frozen requests it keeps
    /// the whole cache and applies the shipped diffs of the versions in between instead.
    /// </summary>
    public void InitialiseCache()
    {
        var cache = m_serverCache ??= new ServerCache(this);
        var stored = m_authDetails.authGameEditionVersion;
        var running = Application.GetApplicationVersion();
        if (!string.IsNullOrEmpty(stored) && stored == running)
        {
            cache.LoadCache();
            return;
        }

        var isNew = string.IsNullOrEmpty(stored);
        if (isNew)
        {
            Store.SetString(INSTALLED_ON_VERSION_KEY, running);
        }
        else if (!Store.HasKey(INSTALLED_ON_VERSION_KEY))
        {
            Store.SetString(INSTALLED_ON_VERSION_KEY, stored);
        }

        var diffs = !isNew && GetRequestsFrozen() ? ServerCache.GetDiffVersionsNewerThan(stored) : [];
        m_isNewVersion = true;
        m_isNewInstallation = isNew;
        if (!isNew)
        {
            Log.Info($"Application version {stored} -> {running}: the back-end cache is rebuilt.");
        }

        cache.CleanAndLoadCache(m_objectTypesToKeepInCache, diffs);
        m_authDetails.authGameEditionVersion = running;
        m_authDetails.SaveToPlayerPreferences();
    }

    /// <summary>Writes the cache file (every caller in this game writes synchronously).</summary>
    public void WriteOutCache(bool threaded) => m_serverCache?.WriteOutSerializeCache(threaded);

    public void ClearCache() => m_serverCache?.Clear();

    public void NukeLocalCache() => m_serverCache?.NukeLocalCache();

    /// <summary>The cached document (populated), or none.</summary>
    public ServerObjectDocument? GetObjectFromCache(string key)
    {
        var document = m_serverCache?.GetObject(key)?.objectData;
        document?.Populate();
        return document;
    }

    /// <summary>The cached document when it is a T (populated), or none.</summary>
    public T? GetObjectFromCache<T>(string key) where T : ServerObjectDocument => GetObjectFromCache(key) as T;

    /// <summary>A new temporary document of T in the object cache (see <see cref="ServerCache.CreateServerObject{T}"/>).</summary>
    public T CreateServerObject<T>() where T : ServerObjectDocument, new() => (m_serverCache ??= new ServerCache(this)).CreateServerObject<T>();

    /// <summary>Removes the document (by its object id) from the object cache.</summary>
    public void RemoveServerObject(ServerObjectDocument document) => m_serverCache?.RemoveObject(document?.GetObjectID());

    public void SetCacheItemImportant(string key, bool flag) => m_serverCache?.SetCacheItemImportant(key, flag);
}
