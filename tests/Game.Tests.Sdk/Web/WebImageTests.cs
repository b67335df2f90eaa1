/*
 * Follows a picture from the server through memory and the copy on disk. WebImage is used through
 * static calls, so its memory is shared within a test, and Restart is what empties it while the
 * folder stays. Load makes one request and waits for either callback. The server's request count
 * then tells a download from a cached answer, and isCached tells memory from disk.
 */
using BackendStandIn;
using ZDCore.Web;

namespace Game.Tests.Web;

/// <summary>Pictures by address over real HTTP: memory, the disk copy in the cache folder, its age, and bad downloads.</summary>
public sealed class WebImageTests : IDisposable
{
    private const string BANNER = CdnFiles.IMAGES + StandInPictures.PUBLISHING_BANNER;
    private readonly WebCacheFixture m_web = new();

    public void Dispose() => m_web.Dispose();

    /// <summary>
    /// Returns whichever callback came, leaving the other value null. The closing Settle lets the
    /// disk copy be written; a restart straight after the callback could lose it.
    /// </summary>
    private (WebImage.ServerImage? Image, string? Error) Load(string path, string key = "test")
    {
        WebImage.ServerImage? image = null;
        string? error = null;
        WebImage.Request(m_web.Address(path), i => image = i, e => error = e, null, key);
        m_web.RunUntil(() => image != null || error != null);
        m_web.Settle();
        return (image, error);
    }

    [Fact]
    public void APicture_IsDownloadedOnce_ThenServedFromMemory_FromDiskAfterARestart_AndDownloadedAgainWhenOldOrDeleted()
    {
        // Two callers at once share one download.
        WebImage.ServerImage? early = null;
        // Left pending on purpose: Load then asks for the same address under another key while
        // this download is still open, and both must receive the same texture object.
        WebImage.Request(m_web.Address(BANNER), i => early = i, null, null, "early");
        var (first, _) = Load(BANNER);
        Assert.Equal((600, 150, false), (first!.Value.texture.Width, first.Value.texture.Height, first.Value.isCached));
        Assert.Same(first.Value.texture, early!.Value.texture);

        // Another caller is answered at once, from memory.
        WebImage.ServerImage? second = null;
        WebImage.Request(m_web.Address(BANNER), i => second = i, null, null, "other");
        // No frame runs in between, so the success callback must have come within Request.
        Assert.Same(first.Value.texture, second!.Value.texture);
        Assert.True(second.Value.isCached);
        Assert.Equal(1, m_web.Downloads(BANNER));

        // A new process an hour later reads the copy on disk.
        m_web.Restart(TimeSpan.FromHours(1));
        var (fromDisk, _) = Load(BANNER);
        // isCached is true only for an answer from memory, so a picture read from disk reports
        // false, like a fresh download. The unchanged count shows it came from disk.
        Assert.Equal((600, false), (fromDisk!.Value.texture.Width, fromDisk.Value.isCached));
        Assert.Equal(1, m_web.Downloads(BANNER));

        // Past the 4320 s limit the copy is replaced by a new download.
        m_web.Restart(TimeSpan.FromSeconds(WebImage.DEFAULT_CACHE_TIMEOUT));
        Assert.NotNull(Load(BANNER).Image);
        Assert.Equal(2, m_web.Downloads(BANNER));

        // A copy deleted by hand is downloaded again.
        m_web.Restart();
        File.Delete(WebImage.CachePathOf(WebImage.GetHashCodeInt64(m_web.Address(BANNER))));
        Assert.NotNull(Load(BANNER).Image);
        Assert.Equal(3, m_web.Downloads(BANNER));
        Assert.Empty(m_web.Errors);
    }

    [Fact]
    public void ADamagedCopyOnDisk_IsLoggedDeletedAndDownloadedAgain()
    {
        Load(BANNER);
        m_web.Restart();
        var copy = WebImage.CachePathOf(WebImage.GetHashCodeInt64(m_web.Address(BANNER)));
        File.WriteAllBytes(copy, [1, 2, 3, 4]);
        // The write above is stamped by the machine's clock, but age is judged by the fixture's.
        // Without this the copy might be replaced for its age and the damage never noticed.
        File.SetLastWriteTimeUtc(copy, m_web.Engine.Clock.GetUtcNow().UtcDateTime);

        var (image, error) = Load(BANNER);
        Assert.Null(error);
        Assert.Equal(600, image!.Value.texture.Width);
        Assert.Equal(2, m_web.Downloads(BANNER));
        Assert.Contains(m_web.Errors, e => e.Contains("not a readable image", StringComparison.Ordinal));
        // The planted file had four bytes, so a longer one shows that the new download was written
        // over it.
        Assert.True(new FileInfo(copy).Length > 4);
    }

    /// <summary>
    /// "missing" publishes nothing, so the server's own 404 is the failure under test.
    /// </summary>
    [Theory]
    [InlineData("junk", "Not an image")]
    [InlineData("huge", "Image too large")]
    [InlineData("missing", "HTTP 404")]
    public void ABadDownload_EndsInTheFailureCallback_AndLeavesNoCopy(string kind, string expected)
    {
        var path = CdnFiles.IMAGES + "bad/" + kind + ".png";
        if (kind == "junk")
        {
            m_web.StandIn.Cdn.Put(path, "<html>not a picture</html>"u8.ToArray());
        }
        else if (kind == "huge")
        {
            // A valid header announcing a picture, padded past the limit.
            var png = StandInPictures.Png(new StandInPictures.Canvas(4, 4));
            // The total exceeds the limit by the length of the small PNG, so size is the reason
            // for refusal and not a bad header.
            m_web.StandIn.Cdn.Put(path, [.. png, .. new byte[WebImage.MAX_SIZE_BYTES]]);
        }

        var (image, error) = Load(path);
        Assert.Null(image);
        Assert.Equal(expected, error);
        Assert.False(File.Exists(WebImage.CachePathOf(WebImage.GetHashCodeInt64(m_web.Address(path)))));
    }

    [Fact]
    public void ACancelledKeyHearsNothing_AndAnEmptyKeyLoadsNothing()
    {
        var heard = new List<string>();
        WebImage.Request(m_web.Address(BANNER), _ => heard.Add("success"), e => heard.Add(e), null, "");
        WebImage.Request(m_web.Address(BANNER), _ => heard.Add("success"), e => heard.Add(e), null, "gone");
        // Cancelling silences the callbacks but leaves the download running, hence the one request
        // below. The empty key adds none.
        WebImage.CancelRequest("gone");
        // A key without a request can be cancelled without an exception.
        WebImage.CancelRequest("never-used");
        m_web.Settle(10);

        Assert.Empty(heard);
        Assert.Equal(1, m_web.Downloads(BANNER));
        // The picture still arrived and is kept.
        Assert.Single(WebImage.CachedImages);
    }

    /// <summary>
    /// These ids name the files on disk, so a change to the hash would leave existing copies
    /// unfound.
    /// </summary>
    [Theory]
    [InlineData("", 1597114298405623550UL)]
    [InlineData("abc", 18446744073237098213UL)]
    public void PictureIds_FollowTheTwoHalfHashes(string text, ulong id)
    {
        Assert.Equal(id, (ulong)WebImage.GetHashCodeInt64(text));
        // The id of "abc" is negative as a long, yet the file name carries its unsigned form,
        // 18446744073237098213, without a minus sign.
        Assert.EndsWith("CACHE" + id, WebImage.CachePathOf((long)id), StringComparison.Ordinal);
    }
}
