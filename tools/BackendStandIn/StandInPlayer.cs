using System.Text.Json.Nodes;

namespace BackendStandIn;

/// <summary>A player the stand-in created: its id, its signing key and its document fields.</summary>
public sealed class StandInPlayer
{
    public required string Id { get; init; }

    /// <summary>The creation key handed out once in the create-user answer; every later request is signed with it.</summary>
    public required string CreationKey { get; init; }

    /// <summary>The player document (object_id, object_type, times and fields); guarded by the player itself.</summary>
    public required JsonObject Document { get; init; }

    /// <summary>The player's consent record document, or null until a consent arrived; guarded by the player itself.</summary>
    public JsonObject? ConsentRecord { get; set; }

    public JsonObject DocumentCopy()
    {
        lock (this)
        {
            return (JsonObject)Document.DeepClone();
        }
    }

    public override string ToString() => $"StandInPlayer({Id})";
}
