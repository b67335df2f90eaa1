namespace ZDServer.Requests;

/// <summary>
/// The options every request builder takes: the arguments every request carries ("limit" 1000 and "sort_by"
/// "new" unless changed), the optional search arguments, the cache time-out and the request group. A derived
/// options class adds its own keys after the base's in <see cref="UpdateArgs"/>.
/// </summary>
public class BaseOptions
{
    public int limit = 1000;

    /// <summary>Sent as "hits_size" when 0 or more.</summary>
    public int hitsSize = -1;

    /// <summary>Sent as "order_size" when 0 or more.</summary>
    public int orderSize = -1;

    /// <summary>Sent as "sort_by" when set.</summary>
    public string? sortBy = "new";

    /// <summary>Sent as "filter_by" when set.</summary>
    public string? filterBy;

    /// <summary>Sent as "query_text" when set.</summary>
    public string? queryText;

    /// <summary>Milliseconds within which a cached answer is served instead of sending the request.</summary>
    public int cacheTimeOut;

    /// <summary>The request group handed to the queue.</summary>
    public string? requestGroupId;

    /// <summary>Carried; no builder reads it.</summary>
    public bool ditchRequestIfCanceled;

    /// <summary>
    /// Adds this option's arguments to a request's argument table: "limit", then "sort_by", "hits_size",
    /// "order_size", "query_text" and "filter_by" where set. Keys already present are left as they are.
    /// </summary>
    public virtual void UpdateArgs(Dictionary<string, object?> args)
    {
        ArgumentNullException.ThrowIfNull(args);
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
