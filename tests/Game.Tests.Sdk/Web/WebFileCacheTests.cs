/*
 * Runs both file caches against a loopback server and checks downloads, list files, expiry and
 * refusals. The constructor publishes one clip, which the resource cache asks for by relative path
 * and the video cache by full address. Tests start a request, run frames until the outcome shows,
 * then compare the cached file with the clip and count the server's requests. Restart stands for a
 * new process on the same folder, so a new cache object must be created and initialised after it.
 */
using BackendStandIn;
using ZDCore.Web;
using ZDCrossPromotion.CrossPromotion;

namespace Game.Tests.Web;

/// <summary>
/// The two persistent file caches over real HTTP: the web-resource cache (paths under the content delivery) and
/// the cross-promotion video cache (absolute addresses), both on one download and file-list core.
/// </summary>
public sealed class WebFileCacheTests : IDisposable
{
    private const string CLIP = "promo/showroom.mp4";
    private static readonly byte[] s_clip = [0, 0, 0, 0x18, 0x66, 0x74, 0x79, 0x70, 0x6D, 0x70, 0x34, 0x32];
    private readonly WebCacheFixture m_web = new();

    public WebFileCacheTests() => m_web.StandIn.Cdn.Put(CdnFiles.RESOURCES + CLIP, s_clip);

    public void Dispose() => m_web.Dispose();

    /// <summary>
    /// Records each outcome in the order heard, so tests can wait for a count and also notice a
    /// callback that comes twice.
    /// </summary>
    private sealed class Listener : WebResourcesManager.IDelegate
    {
        public List<(string Id, bool Stored)> Heard { get; } = [];

        public void GetWebResourceCacheFinished(string resourceId, bool success) => Heard.Add((resourceId, success));
    }

    /// <summary>
    /// Initialise reads the list file and drops expired entries. Tests that plant their own list
    /// call the constructor and Initialise separately, to write the file in between.
    /// </summary>
    private static WebResourcesManager NewResources()
    {
        var resources = new WebResourcesManager();
        resources.Initialise();
        return resources;
    }

    [Fact]
    public void AResource_IsDownloadedOnceForTwoCallers_KeptAcrossARestart_AndFetchedAgainWhenDeletedOrExpired()
    {
        var resources = NewResources();
        var listener = new Listener();
        resources.CacheResource(CLIP, "first", listener);
        // Asked before any frame runs, so it joins the download in progress: both callers are
        // answered, with one request at the server.
        resources.CacheResource(CLIP, "second", listener);
        m_web.RunUntil(() => listener.Heard.Count == 2);
        Assert.Equal([("first", true), ("second", true)], listener.Heard);
        Assert.Equal(1, m_web.Downloads(CdnFiles.RESOURCES + CLIP));
        var path = resources.GetCachedResource(CLIP)!;
        Assert.Equal(s_clip, File.ReadAllBytes(path));
        Assert.Equal(resources.CACHED_RESOURCES_PATH, Path.GetDirectoryName(path));
        Assert.EndsWith(".mp4", path, StringComparison.Ordinal);
        Assert.Contains("\"format\": \"mp4\"", File.ReadAllText(resources.CACHED_DATA_LIST_PATH), StringComparison.Ordinal);

        // A new process finds it listed and present; a cached request answers at once.
        m_web.Restart(TimeSpan.FromDays(2));
        resources = NewResources();
        resources.CacheResource(CLIP, "again", listener);
        // No frame is run between the request and this check, so the callback must come from
        // inside CacheResource.
        Assert.Equal(("again", true), listener.Heard[^1]);

        // A file deleted by hand drops the entry and is downloaded again.
        File.Delete(path);
        // The query itself notices the missing file and removes the entry, as the empty list on
        // the next line shows.
        Assert.False(resources.IsResourceCached(CLIP, false));
        Assert.Empty(resources.CachedResources);
        resources.CacheResource(CLIP, "refetch", listener);
        m_web.RunUntil(() => listener.Heard[^1].Id == "refetch");
        Assert.Equal(2, m_web.Downloads(CdnFiles.RESOURCES + CLIP));

        // Unused for more than three days, it expires when the cache starts: entry and file go.
        m_web.Restart(TimeSpan.FromSeconds(WebResourcesManager.MIN_EXPIRE_TIME_SECONDS + 1));
        resources = NewResources();
        Assert.Empty(resources.CachedResources);
        Assert.False(File.Exists(path));
        Assert.Empty(m_web.Errors);
    }

    /// <summary>
    /// The rows cover an unlisted type, no extension, a dot only in a folder name, paths that climb
    /// upwards, addresses with their own host, and a host inside the query.
    /// </summary>
    [Theory]
    [InlineData("promo/setup.exe")]
    [InlineData("promo/noextension")]
    [InlineData("promo/page.html/extra")]
    [InlineData("../../outside.png")]
    [InlineData("promo/../../outside.png")]
    [InlineData("https://elsewhere.example/a.png")]
    [InlineData("//elsewhere.example/a.png")]
    [InlineData("promo/a.png?next=//elsewhere.example")]
    public void AResourceAddress_ThatNamesAnUnlistedFileTypeOrLeavesTheContentDelivery_IsRefusedUnasked(string url)
    {
        var resources = NewResources();
        var listener = new Listener();
        resources.CacheResource(url, "id", listener);
        // Runs a fixed number of frames instead of stopping at the callback, so that an unwanted
        // request or a second callback would have time to appear.
        m_web.Settle();

        Assert.Equal([("id", false)], listener.Heard);
        Assert.DoesNotContain(m_web.StandIn.Requests, r => r.Path.StartsWith(CdnFiles.PREFIX, StringComparison.Ordinal));
        Assert.Contains(m_web.Errors, e => e.Contains("is refused", StringComparison.Ordinal));
        Assert.False(Directory.Exists(resources.CACHED_RESOURCES_PATH));
    }

    [Fact]
    public void FileNames_NeverLeaveTheCacheFolder_AndTakeTheirExtensionFromTheFixedList()
    {
        var folder = Path.Combine(m_web.DataPath, "cache-folder");
        foreach (var address in new[] { "../../x.png", "a/b/../../../c.jpg", "C:\\x.png", "/etc/passwd.png" })
        {
            // Equality with the folder itself means the file lies directly in it, not merely
            // somewhere below.
            Assert.Equal(Path.GetFullPath(folder), Path.GetDirectoryName(CacheFileNames.Compose(folder, "p", address, "png")));
        }

        Assert.Null(CacheFileNames.Compose(folder, "p", "x", "../../evil"));
        // Results pair with the addresses by position. The query is cut off and case lowered, so
        // "v.MP4" gives "mp4"; the dot in "a.b/c" belongs to a folder and gives null.
        Assert.Equal(
            ["mp4", "mp4", null, null, "png", null, null],
            new[] { "https://h.example/v.mp4?sig=1", "https://h.example/v.MP4", "https://h.example/a.b/c", "https://h.example/video", "offers/a.png", "x.mp4:stream", "" }
                .Select(CacheFileNames.Extension));
    }

    /// <summary>
    /// The rows fail at different depths: text that is not JSON, JSON whose root is an array, and a
    /// proper root whose entries are a number.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"version\": 1, \"entries\": 7}")]
    public void ADamagedListFile_IsLoggedDeleted_AndTheCacheStartsEmpty(string content)
    {
        var resources = new WebResourcesManager();
        // The list path is known once the object is constructed, and the file must be in place
        // before Initialise reads it.
        File.WriteAllText(resources.CACHED_DATA_LIST_PATH, content);
        resources.Initialise();

        Assert.Empty(resources.CachedResources);
        Assert.False(File.Exists(resources.CACHED_DATA_LIST_PATH));
        Assert.Contains(m_web.Errors, e => e.Contains("cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public void ATamperedListEntry_CannotSteerAFilePath_AndAFailedDownloadListsNothing()
    {
        var resources = new WebResourcesManager();
        // Both entries carry the current time, so neither can be dropped for its age and only the
        // format explains the loss of "a.png".
        var now = m_web.Engine.Clock.GetUtcNow().ToUnixTimeSeconds();
        File.WriteAllText(resources.CACHED_DATA_LIST_PATH,
            $$"""{"version": 1, "entries": [{"url": "a.png", "timeStamp": {{now}}, "format": "../../../evil"}, {"url": "b.png", "timeStamp": {{now}}, "format": "png"}]}""");
        resources.Initialise();
        // "b.png" stays listed although no such file was written: loading the list does not check
        // that files exist.
        Assert.Equal(["b.png"], resources.CachedResources.Select(e => e.url));

        var listener = new Listener();
        resources.CacheResource("promo/missing.png", "missing", listener);
        m_web.RunUntil(() => listener.Heard.Count == 1);
        Assert.Equal(("missing", false), listener.Heard[0]);
        Assert.Null(resources.GetResourcePath("promo/missing.png"));
        // The folder may be absent or empty. The existence test comes first because enumerating a
        // missing folder throws.
        Assert.False(Directory.Exists(resources.CACHED_RESOURCES_PATH) && Directory.EnumerateFiles(resources.CACHED_RESOURCES_PATH).Any());
    }

    [Fact]
    public void TheVideoCache_DownloadsOncePerAddress_ForgetsADeletedFile_AndRefetchesIt()
    {
        var cache = new CrossPromotionCache();
        cache.Init();
        var address = m_web.Address(CdnFiles.RESOURCES + CLIP);
        cache.CacheVideo(address);
        cache.CacheVideo(address);
        // The second call joined the first, so a single download is under way.
        Assert.Single(cache.DownloadingVideos);
        m_web.RunUntil(() => cache.DownloadingVideos.Count == 0);
        Assert.Equal(1, m_web.Downloads(CdnFiles.RESOURCES + CLIP));

        var path = cache.GetCachedVideo(address)!;
        Assert.Equal(s_clip, File.ReadAllBytes(path));
        Assert.StartsWith("crossPromoCachedVideo", Path.GetFileName(path), StringComparison.Ordinal);
        Assert.Equal(cache.ComposeVideoPath(address, "mp4"), path);

        // Another process reads the list; the file deleted by hand is forgotten, on disk too, and fetched again.
        m_web.Restart();
        cache = new CrossPromotionCache();
        cache.Init();
        File.Delete(path);
        Assert.False(cache.IsVideoCached(address, false));
        // No frame has run since the query, so the shortened list must be written during
        // IsVideoCached.
        Assert.DoesNotContain("showroom", File.ReadAllText(Path.Combine(m_web.DataPath, "crossPromoCachedList")), StringComparison.Ordinal);
        cache.CacheVideo(address);
        m_web.RunUntil(() => cache.GetCachedVideo(address) != null);
        Assert.Equal(2, m_web.Downloads(CdnFiles.RESOURCES + CLIP));

        // A video address off the fixed list of file types is refused.
        cache.CacheVideo(m_web.Address(CdnFiles.RESOURCES + "promo/clip.exe"));
        Assert.Empty(cache.DownloadingVideos);
    }

    /// <summary>
    /// The setting is in milliseconds, the result in seconds. One day (86,400,000 ms) is raised to
    /// 259,200 s; seven days (604,800,000 ms) pass through as 604,800 s.
    /// </summary>
    [Theory]
    [InlineData(0L, 259200L)]
    [InlineData(86_400_000L, 259200L)]
    [InlineData(604_800_000L, 604800L)]
    public void VideoExpiry_IsTheSettingButAtLeastThreeDays(long settingMs, long seconds) =>
        Assert.Equal(seconds, CrossPromotionCache.ExpireSecondsFor(settingMs));

    [Fact]
    public void TheExpiryPass_DropsAVideoUnusedForLongerThanTheAge_WithItsFile()
    {
        var cache = new CrossPromotionCache();
        var address = m_web.Address(CdnFiles.RESOURCES + CLIP);
        cache.CacheVideo(address);
        m_web.RunUntil(() => cache.GetCachedVideo(address) != null);
        var path = cache.GetCachedVideo(address)!;

        // One second short of the age it stays; one second past it goes with its file.
        m_web.Engine.Clock.Advance(TimeSpan.FromSeconds(259200 - 1));
        cache.CleanOutDates();
        // This lookup must not renew the age. If it did, the entry would be two seconds old at the
        // next pass, not 259,201, and would stay.
        Assert.True(cache.IsVideoCached(address, false));
        m_web.Engine.Clock.Advance(TimeSpan.FromSeconds(2));
        cache.CleanOutDates();
        Assert.False(cache.IsVideoCached(address, false));
        Assert.False(File.Exists(path));
    }
}
