using System.Globalization;
using ZDCore;
using ZDCore.Utils;
using ZDServer.Server;
using BackEndServer = ZDServer.Server.Server;

namespace ZDServer.Requests;

/// <summary>
/// The player account's client: creates, fetches and updates the player and forwards the outcomes to the player
/// handler. Updates go to the back-end client it created or fetched the player with.
/// </summary>
public sealed class PlayerServer : BaseServer
{
    public const string NEW_PLAYER_ERROR = "NewPlayerError";

    private readonly IDelegate m_delegate;
    private BackEndServer? m_server;

    public PlayerServer(IDelegate del) => m_delegate = del ?? throw new ArgumentNullException(nameof(del));

    /// <summary>What the player handler implements; called on the engine thread.</summary>
    public interface IDelegate
    {
        /// <summary>The create-user answer's player; its id and signing key are already stored.</summary>
        void PlayerCreated(Player player);

        /// <summary>The fetched or updated player and the whole answer.</summary>
        void HandlePlayer(Player player, ResponseObjectHandler answer);

        void Error();
    }

    /// <summary>POST "users" with the device language, the vendor id and the newly assigned A/B groups.</summary>
    public void CreatePlayer(BackEndServer? server, Dictionary<string, string>? clientABGroups)
    {
        m_server = server;
        var locale = Trellion.Core?.DeviceGetLanguageCode();
        PlayersRequest.CreateUser(Options(), locale, clientABGroups, VendorID.get(), NewPlayerSuccess, NewPlayerError, server);
    }

    /// <summary>GET "users/{id}".</summary>
    public void GetPlayer(BackEndServer? server, string authPlayerID)
    {
        m_server = server;
        var options = new PlayersRequest.UsersOptions { m_playerIDs = [authPlayerID], requestGroupId = m_requestGroupId };
        PlayersRequest.GetUsers(options, GetPlayerSuccess, GetPlayerError, server);
    }

    /// <summary>PUT "users/{id}" with "advertising_id" (already hashed).</summary>
    public void UpdatePlayerAdvertisingID(string authPlayerID, string advertisingID) =>
        Update(authPlayerID, new PlayersRequest.UpdateOptions { m_advertisingID = advertisingID });

    /// <summary>PUT "users/{id}" with "push_notification_token".</summary>
    public void UpdatePlayerNotificationToken(string authPlayerID, string token) =>
        Update(authPlayerID, new PlayersRequest.UpdateOptions { m_notificationToken = token });

    /// <summary>PUT "users/{id}" with "country"; nothing in this program calls it.</summary>
    public void UpdatePlayer(string authPlayerID, string countryCode) =>
        Update(authPlayerID, new PlayersRequest.UpdateOptions { m_countryCode = countryCode });

    /// <summary>PUT "users/{id}" with "vendor_id"; nothing in this program calls it.</summary>
    public void UpdatePlayerVendorID(string authPlayerID, string vendorID) =>
        Update(authPlayerID, new PlayersRequest.UpdateOptions { m_vendorID = vendorID });

    /// <summary>PUT "users/{id}" with the acquisition record; nothing in this program calls it.</summary>
    public void UpdateAcquisition(string authPlayerID, Player.Acquisition acquisition)
    {
        var options = new PlayersRequest.UpdatePlayerAcquisitionDataOptions { m_playerID = authPlayerID, m_acquisition = acquisition, requestGroupId = m_requestGroupId };
        PlayersRequest.UpdatePlayerAcquisitionData(options, UpdatePlayerAcquisitionSuccess, UpdatePlayerAcquisitionError, m_server);
    }

    public void NewPlayerSuccess(ResponseObjectHandler? answer)
    {
        if (answer?.GetHitFromIndex<Player>(0) is not { } player)
        {
            Engine.Log.Error("The create-user answer holds no player document.");
            m_delegate.Error();
            return;
        }

        m_delegate.PlayerCreated(player);
    }

    /// <summary>Reported to the crash reporter with the code (-2 when none) and status ("none" when none).</summary>
    public void NewPlayerError(Dictionary<string, object?> error)
    {
        var code = error?.GetValueOrDefault("code") is { } c ? Convert.ToString(c, CultureInfo.InvariantCulture) : "-2";
        var status = error?.GetValueOrDefault("status") as string ?? "none";
        CrashReporter.Log($"{NEW_PLAYER_ERROR} code: {code}, status: {status}");
        CrashReporter.LogException(new InvalidOperationException(NEW_PLAYER_ERROR));
        m_delegate.Error();
    }

    public void GetPlayerSuccess(ResponseObjectHandler? answer) => HandleAnswer(answer, "fetch");

    public void GetPlayerError(Dictionary<string, object?> error) => m_delegate.Error();

    public void UpdatePlayerSuccess(ResponseObjectHandler? answer) => HandleAnswer(answer, "update");

    public void UpdatePlayerError(Dictionary<string, object?> error) => m_delegate.Error();

    public void UpdatePlayerAcquisitionSuccess(ResponseObjectHandler? answer)
    {
    }

    public void UpdatePlayerAcquisitionError(Dictionary<string, object?> error)
    {
    }

    private BaseOptions Options() => new() { requestGroupId = m_requestGroupId };

    private void Update(string authPlayerID, PlayersRequest.UpdateOptions options)
    {
        options.requestGroupId = m_requestGroupId;
        PlayersRequest.UpdateUser(authPlayerID, options, UpdatePlayerSuccess, UpdatePlayerError, m_server);
    }

    private void HandleAnswer(ResponseObjectHandler? answer, string what)
    {
        if (answer?.GetHitFromIndex<Player>(0) is not { } player)
        {
            Engine.Log.Warning($"The player {what} answer holds no player document.");
            m_delegate.Error();
            return;
        }

        m_delegate.HandlePlayer(player, answer);
    }
}
