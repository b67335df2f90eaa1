using Engine;
using ZDCore.Web;

namespace ZDCore;

/// <summary>Base component of the SDK's behaviours: cancels the web-image requests it started when destroyed.</summary>
public class BaseBehaviour : Component
{
    static BaseBehaviour() => Engine.StaticsRegistry.Register(typeof(BaseBehaviour), () =>
    {
        s_imageRequestHandler = null;
        s_imageCancelHandler = null;
    });

    /// <summary>Takes image requests in place of the web-image cache when set (tests record them).</summary>
    internal static Action<string, Action<object>?, Action<string>?, Action<float>?, string?, float>? s_imageRequestHandler;

    /// <summary>Cancels requests by key in place of the web-image cache when set.</summary>
    internal static Action<string>? s_imageCancelHandler;

    protected List<string>? m_imageRequests;

    public IReadOnlyList<string> ImageRequestKeys => m_imageRequests ?? (IReadOnlyList<string>)[];

    /// <summary>
    /// Starts an image request through the web-image cache; the cancel key, when given, is remembered so
    /// destruction cancels it. The callback gets the texture, the progress callback the progress from 0 to 1.
    /// </summary>
    public void ImageRequest(string url, Action<object>? callback, Action<string>? failedCallback = null, Action<float>? progressCallback = null, string? cancelKey = null, float requestTimeout = -1f)
    {
        if (cancelKey != null)
        {
            (m_imageRequests ??= []).Add(cancelKey);
        }

        if (s_imageRequestHandler != null)
        {
            s_imageRequestHandler(url, callback, failedCallback, progressCallback, cancelKey, requestTimeout);
            return;
        }

        WebImage.Request(url, image => callback?.Invoke(image.texture), failedCallback,
            progressCallback == null ? null : p => progressCallback(p.progress), cancelKey, requestTimeout);
    }

    /// <summary>Cancels every remembered request, in the order they were made, and forgets them.</summary>
    public void CancelRequests()
    {
        if (m_imageRequests == null)
        {
            return;
        }

        foreach (var key in m_imageRequests)
        {
            (s_imageCancelHandler ?? WebImage.CancelRequest)(key);
        }

        m_imageRequests.Clear();
    }

    protected override void OnDestroy() => CancelRequests();
}
