using ZDServer.Server;

namespace ZDServer.Requests;

/// <summary>
/// Base of every top-level back-end document: the five header keys ("object_id", "object_type", "deleted_on",
/// "created_on", "updated_on") come first in every document's mappings. "updated_on" decides which copy of a
/// document the object cache keeps: only a strictly later one replaces it.
/// </summary>
public class ServerObjectDocument : ServerObjectBase
{
    public static readonly string[] HEADER_KEYS = ["object_id", "object_type", "deleted_on", "created_on", "updated_on"];

    /// <summary>The document's id, the object cache's key.</summary>
    public string? objectID;

    /// <summary>The factory name of its class.</summary>
    public string? objectType;

    /// <summary>Epoch ms; not 0 once deleted.</summary>
    public long deletedOn;

    public long createdOn;

    /// <summary>Epoch ms of the last update; decides which copy is newer.</summary>
    public long updatedOn;

    /// <summary>Made by the client rather than received.</summary>
    public bool isTempObject;

    /// <summary>True when the other is missing or no document; false when it disables overwriting; else only for a strictly later update.</summary>
    public override bool IsNewer(ServerObjectBase? other)
    {
        if (other is not ServerObjectDocument document)
        {
            return true;
        }

        if (document.DisableOverwriteCache())
        {
            return false;
        }

        return document.updatedOn < updatedOn;
    }

    /// <summary>Marks a document made by the client: temporary, with that id and its class's factory name.</summary>
    public override void Initialise(string generatedID)
    {
        isTempObject = true;
        objectID = generatedID;
        objectType = ServerObjectFactory.GetObjectType(GetType());
    }

    /// <summary>Parses only the header keys.</summary>
    public override void ParseResponePartial(Dictionary<string, object?> table, bool initEmptyArrays) =>
        ParseResponseForKeys(table, ServerObjectMappings.GetMappings(GetType()).Where(static m => Array.IndexOf(HEADER_KEYS, m.serverKey) >= 0), initEmptyArrays);

    public override string? GetObjectID() => objectID;

    /// <summary>When true, no received copy replaces this one in the object cache; no document sets it.</summary>
    public virtual bool DisableOverwriteCache() => false;

    public override string ToString() => $"{GetType().Name}({objectType} {objectID})";

    protected override void AddMappings()
    {
        AddMapping("object_id", nameof(objectID));
        AddMapping("object_type", nameof(objectType));
        AddMapping("deleted_on", nameof(deletedOn));
        AddMapping("created_on", nameof(createdOn));
        AddMapping("updated_on", nameof(updatedOn));
    }
}
