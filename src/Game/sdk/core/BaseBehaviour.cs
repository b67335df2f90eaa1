using Engine;

namespace ZDCore;

/// <summary>Base component of the SDK's behaviours: cancels the web-image requests it started when destroyed.</summary>
public class BaseBehaviour : Component
{
    static BaseBehaviour() => Engine.StaticsRegistry.Register(typeof(BaseBehaviour), () =>
    {
        s_imageRequestHandler = null;
        s_imageCancelHandler = null;
    });

    /// <summary>Hands an image request to the web-image cache; set by that module when it starts.</summary>
    public static Action<string, Action<object>?, Action<string>?, Action<float>?, string?, float>? s_imageRequestHandler;

    /// <summary>Cancels one web-image request by key; set by the web-image module.</summary>
    public static Action<string>? s_imageCancelHandler;

    protected List<string>? m_imageRequests;

    public IReadOnlyList<string> ImageRequestKeys => m_imageRequests ?? (IReadOnlyList<string>)[];

    /// <summary>Starts an image request; the cancel key, when given, is remembered so destruction cancels it.</summary>
    public void ImageRequest(string url, Action<object>? callback, Action<string>? failedCallback = null, Action<float>? progressCallback = null, string? cancelKey = null, float requestTimeout = -1f)
    {
        if (cancelKey != null)
        {
            (m_imageRequests ??= []).Add(cancelKey);
        }

        if (s_imageRequestHandler == null)
        {
            failedCallback?.Invoke("Web images are not available.");
            return;
        }

        s_imageRequestHandler(url, callback, failedCallback, progressCallback, cancelKey, requestTimeout);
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
            s_imageCancelHandler?.Invoke(key);
        }

        m_imageRequests.Clear();
    }

    protected override void OnDestroy() => CancelRequests();
}
