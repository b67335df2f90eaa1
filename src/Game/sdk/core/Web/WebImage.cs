using System.Collections;
using System.Globalization;
using Engine;

namespace ZDCore.Web;

/// <summary>
/// Loads pictures by address: from a memory cache of textures, from a copy in the engine's cache folder while the
/// copy is young enough, or by downloading (then keeping a copy). Callers name a cancel key; cancelling a key drops
/// interest in its pending requests (their callbacks no longer run). Pictures are decoded with the engine's image
/// decoder; a download that is too large, or bytes that are no picture, end in the failure callback, and a damaged
/// copy on disk is deleted and downloaded again. Main thread only; every download and disk operation is a routine
/// on the shared routine host.
/// </summary>
public static class WebImage
{
    static WebImage() => Engine.StaticsRegistry.Register(typeof(WebImage), Reset);

    /// <summary>Seconds a copy on disk is used before it is downloaded again (unless the settings say longer).</summary>
    public const double DEFAULT_CACHE_TIMEOUT = 4320.0;

    public const int MAX_IO_OPERATIONS_PER_FRAME = 5;

    /// <summary>Larger downloads are refused.</summary>
    public const int MAX_SIZE_BYTES = 1048576;

    public const int ANALYTICS_TRIGGER_SIZE_DEFAULT = 204800;

    /// <summary>File names of the copies on disk: this prefix and the picture's id as an unsigned number.</summary>
    public const string CACHE_FILE_PREFIX = "CACHE";

    /// <summary>A picture kept in memory; the texture is held weakly, so one nobody uses can be released.</summary>
    public sealed record CacheImage(WeakReference<Texture> weakReference, bool isCached, DateTime timeStamp);

    /// <summary>What a success callback gets: the texture, and whether it came from memory.</summary>
    public readonly record struct ServerImage(Texture texture, bool isCached);

    public readonly record struct ProgressResponse(float progress, bool isDone);

    private static Dictionary<long, CacheImage> s_cachedImages = [];
    private static Dictionary<string, Dictionary<long, object?>> s_onGoingRequests = new(StringComparer.Ordinal);
    private static int s_ioOperationsCounter;

    // Pictures being downloaded: a second request for one waits for that download instead of starting another.
    private static HashSet<long> s_downloading = [];
    private static string? s_prefixURL;

    public static int IOOperationsInFlight => s_ioOperationsCounter;

    public static IReadOnlyDictionary<long, CacheImage> CachedImages => s_cachedImages;

    /// <summary>Cancel keys with requests still pending.</summary>
    public static IReadOnlyCollection<string> PendingKeys => s_onGoingRequests.Keys;

    /// <summary>Puts <paramref name="prefix"/> before addresses that do not contain "http" (composed as a URI).</summary>
    public static void SetPrefixURL(string? prefix) => s_prefixURL = prefix;

    /// <summary>Empties the memory cache.</summary>
    public static void ClearCache() => s_cachedImages.Clear();

    /// <summary>Where the copy of the picture with this id is kept.</summary>
    public static string CachePathOf(long id) =>
        Path.Combine(GameEngine.Current?.CachePath ?? Path.GetTempPath(), CACHE_FILE_PREFIX + ((ulong)id).ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Requests a picture. Nothing happens without a cancel key. Answered at once from memory (isCached true),
    /// else from the disk copy or a download on later frames. <paramref name="requestTimeout"/> is in seconds,
    /// -1 for none; a request that runs out reports "timeout".
    /// </summary>
    public static void Request(string address, Action<ServerImage>? successCallback, Action<string>? failedCallback, Action<ProgressResponse>? progressCallback, string? cancelKey, float requestTimeout = -1f)
    {
        address ??= "";
        if (!string.IsNullOrEmpty(s_prefixURL) && !address.Contains("http", StringComparison.Ordinal))
        {
            var composed = WebAddress.Compose(s_prefixURL, address);
            if (composed == null)
            {
                Log.Error($"Web image: '{WebAddress.ForLog(address)}' is not a plain relative path; it is not requested.");
                failedCallback?.Invoke("Address refused");
                return;
            }

            address = composed.AbsoluteUri;
        }

        var id = GetHashCodeInt64(address);
        if (string.IsNullOrEmpty(cancelKey))
        {
            return;
        }

        if (s_cachedImages.TryGetValue(id, out var cached) && cached.weakReference.TryGetTarget(out var texture))
        {
            progressCallback?.Invoke(new ProgressResponse(1f, true));
            successCallback?.Invoke(new ServerImage(texture, true));
            return;
        }

        var host = CoroutineHelper.Instance;
        if (host == null)
        {
            failedCallback?.Invoke("Quitting");
            return;
        }

        var path = CachePathOf(id);
        if (File.Exists(path) && AgeSeconds(path) < CacheLimitSeconds())
        {
            host.Run(DiskLoad(path, address, id, successCallback, failedCallback, progressCallback, cancelKey, requestTimeout));
            return;
        }

        host.Run(Download(address, id, successCallback, failedCallback, progressCallback, cancelKey, requestTimeout));
    }

    /// <summary>Forgets the key: its pending pictures still load, but their callbacks do not run.</summary>
    public static void CancelRequest(string? cancelKey)
    {
        if (cancelKey != null)
        {
            s_onGoingRequests.Remove(cancelKey);
        }
    }

    /// <summary>Loads a picture file (a "file://" prefix is dropped) as the disk copy would be.</summary>
    public static void LoadImageFromDisk(string path, Action<ServerImage>? successCallback, Action<string>? failedCallback, Action<ProgressResponse>? progressCallback, string cancelKey)
    {
        var id = GetHashCodeInt64(path);
        var file = path.Replace("file://", "", StringComparison.Ordinal);
        CoroutineHelper.Instance?.Run(DiskLoad(file, null, id, successCallback, failedCallback, progressCallback, cancelKey, -1f));
    }

    /// <summary>
    /// The picture's 64-bit id: the 32-bit string hashes A of the first half and B of the rest, as
    /// (A unsigned, shifted up 32) or (B sign-extended).
    /// </summary>
    public static long GetHashCodeInt64(string text)
    {
        text ??= "";
        var half = (int)(text.Length * 0.5);
        var a = StringHash32(text.AsSpan(0, half));
        var b = StringHash32(text.AsSpan(half));
        return (long)(((ulong)(uint)a << 32) | (ulong)(long)b);
    }

    /// <summary>The 32-bit string hash of the picture id (two interleaved accumulators, stopping at a code unit 0).</summary>
    public static int StringHash32(ReadOnlySpan<char> text)
    {
        unchecked
        {
            int h1 = 5381, h2 = 5381;
            for (var i = 0; i < text.Length && text[i] != '\0'; i += 2)
            {
                h1 = (h1 * 33) ^ text[i];
                if (i + 1 >= text.Length || text[i + 1] == '\0')
                {
                    break;
                }

                h2 = (h2 * 33) ^ text[i + 1];
            }

            return h1 + (h2 * 1566083941);
        }
    }

    /// <summary>Seconds a disk copy stays fresh: the default, or the settings' longer time-out.</summary>
    public static double CacheLimitSeconds()
    {
        var setting = Trellion.GameSettings?.GetGameSettings()?.webImageSettings?.imageCacheTimeout ?? 0;
        return Math.Max(DEFAULT_CACHE_TIMEOUT, setting / 1000);
    }

    private static double AgeSeconds(string path)
    {
        var now = (GameEngine.Current?.Clock ?? TimeProvider.System).GetUtcNow().UtcDateTime;
        return (now - File.GetLastWriteTimeUtc(path)).TotalSeconds;
    }

    private static IEnumerator Download(string address, long id, Action<ServerImage>? success, Action<string>? failure, Action<ProgressResponse>? progress, string cancelKey, float timeout)
    {
        AddRequest(cancelKey, id, null);
        if (s_downloading.Contains(id))
        {
            while (s_downloading.Contains(id))
            {
                progress?.Invoke(new ProgressResponse(0f, false));
                yield return null;
            }

            if (s_cachedImages.TryGetValue(id, out var shared) && shared.weakReference.TryGetTarget(out var sharedTexture))
            {
                progress?.Invoke(new ProgressResponse(1f, true));
                FinaliseTexture(id, sharedTexture, success, cancelKey);
            }
            else
            {
                Fail(cancelKey, id, failure, "Download failed");
            }

            yield break;
        }

        s_downloading.Add(id);
        try
        {
            yield return Fetch(address, id, success, failure, progress, cancelKey, timeout);
        }
        finally
        {
            s_downloading.Remove(id);
        }
    }

    private static IEnumerator Fetch(string address, long id, Action<ServerImage>? success, Action<string>? failure, Action<ProgressResponse>? progress, string cancelKey, float timeout)
    {
        WebDownload.Result? result = null;
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            WebDownload.Get(uri, r => result = r);
        }
        else
        {
            result = new WebDownload.Result(null, "Not an absolute address");
        }

        var timer = 0f;
        while (result == null)
        {
            progress?.Invoke(new ProgressResponse(0f, false));
            yield return null;
            timer += Time.UnscaledDeltaTime;
            if (result == null && timeout >= 0f && timer > timeout)
            {
                Fail(cancelKey, id, failure, "timeout");
                yield break;
            }
        }

        var outcome = result.Value;
        if (!outcome.Succeeded)
        {
            Log.Warning($"Web image: '{WebAddress.ForLog(address)}' could not be downloaded: {outcome.Error}.");
            Fail(cancelKey, id, failure, outcome.Error ?? "Download failed");
            yield break;
        }

        if (outcome.Bytes!.Length > MAX_SIZE_BYTES)
        {
            Log.Error($"Web image: '{WebAddress.ForLog(address)}' is {outcome.Bytes.Length} bytes, more than {MAX_SIZE_BYTES}; it is not used.");
            Fail(cancelKey, id, failure, "Image too large");
            yield break;
        }

        if (Decode(outcome.Bytes, id, address) is not { } texture)
        {
            Fail(cancelKey, id, failure, "Not an image");
            yield break;
        }

        progress?.Invoke(new ProgressResponse(1f, true));
        FinaliseTexture(id, texture, success, cancelKey);
        CoroutineHelper.Instance?.Run(Save(CachePathOf(id), outcome.Bytes));
    }

    private static IEnumerator DiskLoad(string path, string? address, long id, Action<ServerImage>? success, Action<string>? failure, Action<ProgressResponse>? progress, string cancelKey, float timeout)
    {
        while (s_ioOperationsCounter >= MAX_IO_OPERATIONS_PER_FRAME)
        {
            yield return null;
        }

        AddRequest(cancelKey, id, null);
        s_ioOperationsCounter++;
        Texture2D? texture = null;
        try
        {
            texture = Decode(File.ReadAllBytes(path), id, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Web image: the copy '{path}' cannot be read ({e.Message}).");
        }

        try
        {
            if (texture != null)
            {
                progress?.Invoke(new ProgressResponse(1f, true));
                FinaliseTexture(id, texture, success, cancelKey);
            }
            else if (address != null)
            {
                // A damaged copy is not served: it goes, and the picture is downloaded again.
                TryDelete(path);
                RemoveRequest(cancelKey, id);
                CoroutineHelper.Instance?.Run(Download(address, id, success, failure, progress, cancelKey, timeout));
            }
            else
            {
                Fail(cancelKey, id, failure, "Not an image");
            }

            yield return WaitForEndOfFrame.INSTANCE;
        }
        finally
        {
            s_ioOperationsCounter--;
        }
    }

    private static IEnumerator Save(string path, byte[] bytes)
    {
        while (s_ioOperationsCounter >= MAX_IO_OPERATIONS_PER_FRAME)
        {
            yield return null;
        }

        s_ioOperationsCounter++;
        try
        {
            var aside = path + ".part";
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllBytes(aside, bytes);
                File.Move(aside, path, overwrite: true);
                // Stamped on the engine's clock, which the age check reads.
                File.SetLastWriteTimeUtc(path, (GameEngine.Current?.Clock ?? TimeProvider.System).GetUtcNow().UtcDateTime);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Web image: the copy '{path}' cannot be written ({e.Message}).");
                TryDelete(aside);
            }

            yield return WaitForEndOfFrame.INSTANCE;
        }
        finally
        {
            s_ioOperationsCounter--;
        }
    }

    private static Texture2D? Decode(byte[] bytes, long id, string source)
    {
        try
        {
            return ImageAssets.DecodeTexture(bytes, "WebImage" + ((ulong)id).ToString(CultureInfo.InvariantCulture));
        }
        catch (InvalidDataException e)
        {
            Log.Error($"Web image: '{WebAddress.ForLog(source)}' is {e.Message}.");
            return null;
        }
    }

    /// <summary>Hands the texture to the caller when its key still wants it, then keeps it in memory.</summary>
    private static void FinaliseTexture(long id, Texture texture, Action<ServerImage>? success, string cancelKey)
    {
        var weak = new WeakReference<Texture>(texture);
        if (RemoveRequest(cancelKey, id))
        {
            try
            {
                success?.Invoke(new ServerImage(texture, false));
            }
            catch (Exception e)
            {
                Log.Exception(e, "Web image: a success callback failed");
            }
        }

        if (!s_cachedImages.TryGetValue(id, out var old) || !old.weakReference.TryGetTarget(out _))
        {
            s_cachedImages[id] = new CacheImage(weak, false, (GameEngine.Current?.Clock ?? TimeProvider.System).GetUtcNow().UtcDateTime);
        }
    }

    private static void Fail(string cancelKey, long id, Action<string>? failure, string error)
    {
        // A cancelled request's owner has gone: it hears nothing more.
        if (RemoveRequest(cancelKey, id))
        {
            failure?.Invoke(error);
        }
    }

    private static void AddRequest(string cancelKey, long id, object? request)
    {
        if (!s_onGoingRequests.TryGetValue(cancelKey, out var map))
        {
            map = [];
            s_onGoingRequests[cancelKey] = map;
        }

        map[id] = request;
    }

    private static bool RemoveRequest(string cancelKey, long id)
    {
        if (!s_onGoingRequests.TryGetValue(cancelKey, out var map) || !map.Remove(id))
        {
            return false;
        }

        if (map.Count == 0)
        {
            s_onGoingRequests.Remove(cancelKey);
        }

        return true;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Web image: '{path}' cannot be deleted ({e.Message}).");
        }
    }

    private static void Reset()
    {
        s_cachedImages = [];
        s_onGoingRequests = new(StringComparer.Ordinal);
        s_ioOperationsCounter = 0;
        s_downloading = [];
        s_prefixURL = null;
    }
}
