namespace ZDServer.Requests;

// Waiting for its module: the common request options of the request builders. This first form holds the fields and
// the arguments every builder writes, with their defaults.
public class BaseOptions
{
    public int limit = 1000;
    public int hitsSize = -1;
    public int orderSize = -1;
    public string? sortBy = "new";
    public string? filterBy;
    public string? queryText;

    /// <summary>Milliseconds within which a cached answer is served instead of a request.</summary>
    public int cacheTimeOut;

    public string? requestGroupId;

    public bool ditchRequestIfCanceled;

    /// <summary>Adds the options' arguments; never replaces one already there.</summary>
    public virtual void UpdateArgs(Dictionary<string, object?> args)
    {
        args.TryAdd("limit", limit);
        if (sortBy != null)
        {
            args.TryAdd("sort_by", sortBy);
        }

        if (hitsSize >= 0)
        {
            args.TryAdd("hits_size", hitsSize);
        }

        if (orderSize >= 0)
        {
            args.TryAdd("order_size", orderSize);
        }

        if (queryText != null)
        {
            args.TryAdd("query_text", queryText);
        }

        if (filterBy != null)
        {
            args.TryAdd("filter_by", filterBy);
        }
    }
}
