using ZDAnalytics.Analytics;
using ZDCore;
using ZDCore.Device;
using ZDCore.Utils;
using ZDServer.ClientAB;
using ZDServer.Events;
using ZDServer.Requests;
using ZDServer.Server;
using BackEndServer = ZDServer.Server.Server;
using PlayerDocument = ZDServer.Requests.Player;

namespace ZDServer.Player;

/// <summary>
/// The installation's player account. At start-up it creates the player (no player id stored yet: the client A/B
/// groups are drawn first and sent along) or fetches it; it keeps the last player document, reports a changed
/// advertising id (hashed) and notification token to the back end, and collects the player's segments from any
/// answer's extra data. It announces a new player with <see cref="ServerEvents.NewPlayer"/> (once per installation,
/// after the id and signing key are stored) and every fetched or updated document with
/// <see cref="ServerEvents.GotPlayer"/>. Lives for the process; engine thread only.
/// </summary>
public sealed class PlayerHandler : PlayerServer.IDelegate
{
    private PlayerServer? m_playerServer;
    private PlayerDocument? m_player;
    private bool m_requestedAdvertisingIDThisBoot;
    private BackEndServer? m_server;
    private DeviceSettingsManager? m_deviceSettingsManager;
    private string[]? m_segmentIDs;

    /// <summary>The last player document received, or none yet.</summary>
    public PlayerDocument? Player => m_player;

    /// <summary>The segment ids of the last answer that carried any, or none.</summary>
    public IReadOnlyList<string>? SegmentIDs => m_segmentIDs;

    public DeviceSettingsManager? DeviceSettingsManager => m_deviceSettingsManager;

    /// <summary>Start-up, once, right after the back-end client: subscribes, then creates or fetches the player.</summary>
    public void Initialise(BackEndServer server, DeviceSettingsManager? deviceSettingsManager, ClientABTestSystem clientABTestSystem)
    {
        m_server = server;
        m_deviceSettingsManager = deviceSettingsManager;
        m_playerServer = new PlayerServer(this);
        AppDelegateLoudspeaker.RegisteredForRemoteNotifications += GotNotificationToken;
        DeviceSettings.IDFAReceived += HandleIDFAReceived;
        ServerEvents.ExtraData += UpdatePlayerSegments;
        server.PlayerDropped += () => CreatePlayer(clientABTestSystem);
        CreateOrGetPlayer(clientABTestSystem);
    }

    /// <summary>Creates the player when no player id is stored, otherwise fetches it.</summary>
    public void CreateOrGetPlayer(ClientABTestSystem? clientABTestSystem)
    {
        var playerId = m_server?.AuthDetails.authPlayerId;
        if (string.IsNullOrEmpty(playerId))
        {
            CreatePlayer(clientABTestSystem);
            return;
        }

        m_playerServer!.GetPlayer(m_server, playerId);
    }

    /// <summary>Draws the client A/B groups, then sends the create-user request with them.</summary>
    public void CreatePlayer(ClientABTestSystem? clientABTestSystem)
    {
        var groups = clientABTestSystem?.AssignGroups();
        m_playerServer!.CreatePlayer(m_server, groups);
    }

    /// <summary>The new player: the player-created event, then the document becomes current, then <see cref="ServerEvents.NewPlayer"/>.</summary>
    public void PlayerCreated(PlayerDocument player)
    {
        ArgumentNullException.ThrowIfNull(player);
        Trellion.Analytics?.AddEvent(new PlayerCreatedSchema(player.country, m_segmentIDs));
        SetPlayer(player);
        ServerEvents.SendNewPlayerEvent(player);
    }

    /// <summary>A fetched or updated player: current document, the consent record to consent, then <see cref="ServerEvents.GotPlayer"/>.</summary>
    public void HandlePlayer(PlayerDocument player, ResponseObjectHandler answer)
    {
        ArgumentNullException.ThrowIfNull(player);
        SetPlayer(player);
        Trellion.GDPR?.SetConsentRecord(answer?.GetHelperObject<GDPRConsentRecord>());
        ServerEvents.SendGotPlayerEvent(player);
    }

    /// <summary>A failed create, fetch or update: nothing more (the next start tries again).</summary>
    public void Error()
    {
    }

    /// <summary>Makes the document current and, once per run, asks the platform for the advertising id.</summary>
    public void SetPlayer(PlayerDocument? player)
    {
        if (player == null)
        {
            return;
        }

        m_player = player;
        if (!m_requestedAdvertisingIDThisBoot)
        {
            m_requestedAdvertisingIDThisBoot = true;
            AdvertisingId.Request(GotAdvertisingIdentifier);
        }
    }

    /// <summary>The device's advertising-id permission was answered: ask for the id (again).</summary>
    public void HandleIDFAReceived(bool trackingEnabled)
    {
        _ = trackingEnabled;
        m_requestedAdvertisingIDThisBoot = true;
        AdvertisingId.Request(GotAdvertisingIdentifier);
    }

    /// <summary>
    /// The platform's advertising id. Its hash (MD5 of the upper-cased id) is reported to the back end when it
    /// differs from the player's, unless the id is all zeros and dashes (tracking limited); the analytics event is
    /// sent either way, also before the player is known. An unchanged hash sends nothing at all.
    /// </summary>
    public void GotAdvertisingIdentifier(string advertisingId, bool trackingEnabled, string error)
    {
        _ = (trackingEnabled, error);
        var hash = Encryption.CalculateMD5Hash((advertisingId ?? "").ToUpperInvariant());
        if (m_player != null)
        {
            if (m_player.advertisingID == hash)
            {
                return;
            }

            if (AdvertisingId.IsTrackingId(advertisingId))
            {
                m_playerServer?.UpdatePlayerAdvertisingID(m_server?.AuthDetails.authPlayerId ?? "", hash);
            }
        }

        SendADIDEvent(hash);
    }

    public void SendADIDEvent(string hash) => Trellion.Analytics?.AddEvent(new AdvertisingIDSchema(hash));

    /// <summary>A notification token that differs from the player's is reported to the back end.</summary>
    public void GotNotificationToken(string token)
    {
        if (m_player == null || m_player.pushNotificationToken == token)
        {
            return;
        }

        m_playerServer?.UpdatePlayerNotificationToken(m_server?.AuthDetails.authPlayerId ?? "", token);
    }

    /// <summary>Keeps the "segment_ids" of an answer's extra data; they go with the player-created event.</summary>
    public void UpdatePlayerSegments(Dictionary<string, object?> extraData)
    {
        if (extraData?.GetValueOrDefault("segment_ids") is System.Collections.IList ids)
        {
            m_segmentIDs = [.. ids.Cast<object?>().Select(static id => Convert.ToString(id, System.Globalization.CultureInfo.InvariantCulture) ?? "")];
        }
    }
}
