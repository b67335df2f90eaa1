namespace ZDCore.Web;

// Waiting for its module: the web-resource cache. Nothing is ever cached yet, so a cache request reports failure
// at once rather than leaving its caller waiting.
public sealed class WebResourcesManager
{
    public interface IDelegate
    {
        void GetWebResourceCacheFinished(string resourceId, bool success);
    }

    public void Initialise()
    {
    }

    public void CacheResource(string url, string resourceId, IDelegate? del)
    {
        _ = url;
        del?.GetWebResourceCacheFinished(resourceId, false);
    }

    public bool IsResourceCached(string url, bool updateTimeStamp)
    {
        _ = url;
        _ = updateTimeStamp;
        return false;
    }

    public string? GetCachedResource(string url)
    {
        _ = url;
        return null;
    }
}
