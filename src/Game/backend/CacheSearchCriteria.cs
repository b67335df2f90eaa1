namespace ZDServer.Server;

/// <summary>A document class and field values that can answer a request from the object cache.</summary>
public sealed class CacheSearchCriteria
{
    /// <summary>Documents of this class, or of a class derived from it, match.</summary>
    public Type? type;

    /// <summary>Server key to the required value text.</summary>
    public Dictionary<string, string> fieldData = [];

    /// <summary>The search also extends a real or cached answer.</summary>
    public bool includeInServerResponse;
}
