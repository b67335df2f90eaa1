// Waiting for its module: the remote settings document and its sections. This first form is the document the
// back-end client stores under "settings" (factory name "game"): its header, "abGroup" and "gameID", which decides
// whether a received copy may replace a cached one. The analytics, loading-gate, force-connection, advertising-id,
// gameplay and consent sections are not parsed yet: all but the consent section are none until set, the consent section
// exists from the start with its privacy link none.
using ZDServer.Requests;

namespace ZDGameSettings.GameSettings;

public partial class GameSettings : ServerObjectDocument
{
    /// <summary>The only game whose settings documents may replace a cached one.</summary>
    public const string GAME_ID = "mobrel";

    public string? abGroup = "default";

    public string? gameID;

    public FirehoseSettings? firehoseSettings;

    public LoadGameSettings? loadGameSettings;

    public ForceConnectionSettings? forceConnectionSettings;

    public ZDIDFASettings? idfaSettings;

    public GameplaySettings? gameplaySettings;

    public GDPR gdpr = new();

    /// <summary>Never for another game's settings (or none named); otherwise the document rule.</summary>
    public override bool IsNewer(ServerObjectBase? other) => gameID == GAME_ID && base.IsNewer(other);

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("abGroup", nameof(abGroup));
        AddMapping("gameID", nameof(gameID));
    }
}
