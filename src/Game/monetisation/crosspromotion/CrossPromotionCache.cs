using System.Collections;
using Engine;
using HTTP;
using ZDCore;
using ZDCore.Web;

namespace ZDCrossPromotion.CrossPromotion;

/// <summary>
/// The location cross-promotion's video files in the persistent data folder, with a JSON list file of every
/// downloaded address, its file extension and when it was last used. One download per address at a time; a
/// listed address whose file has gone counts as not cached and is downloaded again on the next request; an entry
/// unused for longer than the expiry age goes (with its file) in <see cref="CleanOutDates"/>. Addresses must be
/// absolute https (or http on this machine) with a file extension on the fixed list. Main thread only.
/// </summary>
public sealed class CrossPromotionCache : ICrossPromotionMediaCache
{
    public const string LIST_PATH = "/crossPromoCachedList";
    public const string VIDEO_PATH = "/crossPromoCachedVideo";

    /// <summary>Three days: the shortest expiry age, whatever the settings say.</summary>
    public const long MIN_EXPIRE_TIME_SECONDS = 259200;

    private readonly PersistentFileCache m_cache;
    private long m_expireTimeSeconds = MIN_EXPIRE_TIME_SECONDS;

    /// <param name="dataPath">The persistent data folder; the engine's when not given.</param>
    public CrossPromotionCache(string? dataPath = null)
    {
        var root = dataPath ?? GameEngine.Current?.DataPath ?? Path.GetTempPath();
        m_cache = new PersistentFileCache("Cross-promotion cache", root, Path.Combine(root, LIST_PATH.TrimStart('/')), VIDEO_PATH.TrimStart('/'));
    }

    /// <summary>The known cached videos, in the order they were added.</summary>
    public IReadOnlyList<PersistentFileCache.Entry> KnownUrls => m_cache.Entries;

    /// <summary>Addresses with a download under way.</summary>
    public IReadOnlyCollection<string> DownloadingVideos => m_cache.Downloading;

    /// <summary>The expiry age in seconds, as the last expiry pass computed it.</summary>
    public long ExpireTimeSeconds => m_expireTimeSeconds;

    public void Init() => LoadListFromDisk();

    /// <summary>Replaces the list with the file's when there is one; a damaged file is logged and deleted, and the list emptied.</summary>
    public void LoadListFromDisk() => m_cache.Load();

    public void SaveListToDisk() => m_cache.Save();

    /// <summary>Downloads the video unless it is cached (a hit is marked as used now). Nothing for an empty address.</summary>
    public void CacheVideo(string address)
    {
        if (string.IsNullOrEmpty(address) || IsVideoCached(address, true))
        {
            return;
        }

        var format = CacheFileNames.Extension(address);
        if (format == null)
        {
            Log.Error($"Cross-promotion cache: '{WebAddress.ForLog(address)}' is refused: its file type is not one the cache stores.");
            return;
        }

        CoroutineHelper.Instance?.Run(DownloadVideo(address, format));
    }

    /// <summary>Whether the address is cached with its file present (a missing file drops its entries); optionally marks it used now.</summary>
    public bool IsVideoCached(string address, bool updateTimeStamp) => !string.IsNullOrEmpty(address) && m_cache.IsCached(address, updateTimeStamp);

    /// <summary>The local copy's path, or none.</summary>
    public string? GetCachedVideo(string address) => string.IsNullOrEmpty(address) ? null : m_cache.GetCached(address);

    /// <summary>The file path of a listed address, or none.</summary>
    public string? GetVideoPath(string address) => m_cache.GetPath(address);

    /// <summary>data folder / crossPromoCachedVideo + MD5(address) + "." + format; none for a format off the list.</summary>
    public string? ComposeVideoPath(string address, string format) => m_cache.ComposePath(address, format);

    public void RemoveUrlFromCachedList(string address) => m_cache.Remove(address);

    /// <summary>Deletes the file of a cached address; its entry goes on the next lookup.</summary>
    public void DeleteFromDisk(string address) => m_cache.DeleteFile(address);

    /// <summary>The expiry age: the settings' video cache expiry (milliseconds), at least three days.</summary>
    public void CalculateExpireDate()
    {
        var setting = Trellion.GameSettings?.GetGameSettings()?.crossPromotionSettings?.videoCacheExpireTime ?? 0;
        m_expireTimeSeconds = ExpireSecondsFor(setting);
    }

    /// <summary>The expiry age for a video cache expiry setting in milliseconds: that, but at least three days.</summary>
    public static long ExpireSecondsFor(long videoCacheExpireTimeMs) =>
        videoCacheExpireTimeMs < MIN_EXPIRE_TIME_SECONDS * 1000 ? MIN_EXPIRE_TIME_SECONDS : videoCacheExpireTimeMs / 1000;

    /// <summary>The expiry pass: entries unused for longer than the expiry age go, with their files.</summary>
    public void CleanOutDates()
    {
        CalculateExpireDate();
        m_cache.RemoveExpired(m_expireTimeSeconds);
    }

    /// <summary>Downloads one video; a second download of an address under way waits for the first and stores nothing more.</summary>
    public IEnumerator DownloadVideo(string address, string format)
    {
        if (!UrlPolicy.IsAllowed(address, out var source) || source == null)
        {
            Log.Error($"Cross-promotion cache: '{WebAddress.ForLog(address)}' is not an address the game may download from.");
            yield break;
        }

        var done = false;
        m_cache.Download(address, source, format, _ => done = true);
        while (!done)
        {
            yield return null;
        }
    }
}
