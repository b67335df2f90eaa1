using ZDServer.Server;
using BackEndServer = ZDServer.Server.Server;

namespace ZDServer.Requests;

/// <summary>
/// The player account's request builders. The create-user answer first reaches
/// <see cref="s_newUserCreatedServerCallback"/>, which the back-end client installs at start-up so the new player
/// id and signing key are stored before any other code sees the answer.
/// </summary>
public static class PlayersRequest
{
    static PlayersRequest() => Engine.StaticsRegistry.Register(typeof(PlayersRequest), Reset);

    /// <summary>Called with the create-user answer before the caller's own success callback.</summary>
    public static Action<ResponseObjectHandler>? s_newUserCreatedServerCallback;

    public static void SetNewUserCreatedServerCallback(Action<ResponseObjectHandler>? callback) => s_newUserCreatedServerCallback = callback;

    /// <summary>
    /// POST "users": a new player, sent although no player id exists yet, with the device language, the vendor id
    /// and the newly assigned client A/B groups (test id to group letter; left out when none were assigned).
    /// Exempt from the freeze, as the player fetch is: a freeze answered to a first start must not keep the player
    /// from ever being created, and only an answer can lift it.
    /// </summary>
    public static string CreateUser(BaseOptions options, string? locale, Dictionary<string, string>? clientABGroups, string? vendorID, Action<ResponseObjectHandler?>? success, Action<Dictionary<string, object?>>? error, BackEndServer? server = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var request = new Request { method = "POST", endpoint = "users", forceDoRequest = true, ignoreFrozenRequestsFlag = true };
        var args = request.requestData.args;
        options.UpdateArgs(args);
        args.TryAdd("locale", locale);
        if (clientABGroups is { Count: > 0 })
        {
            args.TryAdd("client_ab_groups", clientABGroups.ToDictionary(static g => g.Key, static g => (object?)g.Value));
        }

        args.TryAdd("vendor_id", vendorID);
        var interrupt = new NewUserCreatedInterupt(success);
        return RequestSender.Queue(server, request, options, error, interrupt.Success, cacheTimeout: 0);
    }

    /// <summary>GET "users/{id}" with "player_ids"; never kept on disk and sent even while requests are frozen.</summary>
    public static string GetUsers(UsersOptions options, Action<ResponseObjectHandler?>? success, Action<Dictionary<string, object?>>? error, BackEndServer? server = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var request = new Request { method = "GET", endpoint = "users", uriObject = options.m_playerIDs?.FirstOrDefault() ?? "", ignoreFrozenRequestsFlag = true };
        return RequestSender.Queue(server, request, options, error, success);
    }

    /// <summary>PUT "users/{id}" with the fields the options set; never kept on disk.</summary>
    public static string UpdateUser(string playerID, UpdateOptions options, Action<ResponseObjectHandler?>? success, Action<Dictionary<string, object?>>? error, BackEndServer? server = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var request = new Request { method = "PUT", endpoint = "users", uriObject = playerID ?? "" };
        return RequestSender.Queue(server, request, options, error, success);
    }

    /// <summary>PUT "users/{id}" with the acquisition record; nothing in this program calls it.</summary>
    public static string UpdatePlayerAcquisitionData(UpdatePlayerAcquisitionDataOptions options, Action<ResponseObjectHandler?>? success, Action<Dictionary<string, object?>>? error, BackEndServer? server = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var request = new Request { method = "PUT", endpoint = "users", uriObject = options.m_playerID ?? "" };
        return RequestSender.Queue(server, request, options, error, success);
    }

    /// <summary>POST "users/facebook-authenticate"; nothing in this program calls it.</summary>
    public static string FacebookaAuthenticate(FBAuthOptions options, Action<ResponseObjectHandler?>? success, Action<Dictionary<string, object?>>? error, BackEndServer? server = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var request = new Request { method = "POST", endpoint = "users", action = "facebook-authenticate", forceDoRequest = true };
        return RequestSender.Queue(server, request, options, error, success);
    }

    /// <summary>Forgets the installed callback (a fresh process, for tests).</summary>
    internal static void Reset() => s_newUserCreatedServerCallback = null;

    /// <summary>Adds "player_ids".</summary>
    public class UsersOptions : BaseOptions
    {
        public string[]? m_playerIDs;

        public override void UpdateArgs(Dictionary<string, object?> args)
        {
            base.UpdateArgs(args);
            args.TryAdd("player_ids", (m_playerIDs ?? []).Cast<object?>().ToList());
        }
    }

    /// <summary>Adds each field that is not empty, in a fixed order.</summary>
    public class UpdateOptions : BaseOptions
    {
        public string? m_countryCode;
        public string? m_facebookAuthCode;
        public string? m_facebookID;
        public string? m_facebookBusinessToken;
        public string? m_name;
        public string? m_notificationToken;
        public string? m_advertisingID;
        public string? m_vendorID;
        public string? m_adjustID;

        public override void UpdateArgs(Dictionary<string, object?> args)
        {
            base.UpdateArgs(args);
            Add(args, "country", m_countryCode);
            Add(args, "facebook_auth_code", m_facebookAuthCode);
            Add(args, "facebook_id", m_facebookID);
            Add(args, "facebook_business_token", m_facebookBusinessToken);
            Add(args, "name", m_name);
            Add(args, "push_notification_token", m_notificationToken);
            Add(args, "advertising_id", m_advertisingID);
            Add(args, "vendor_id", m_vendorID);
            Add(args, "adjust_id", m_adjustID);
        }

        private static void Add(Dictionary<string, object?> args, string key, string? value)
        {
            if (!string.IsNullOrEmpty(value))
            {
                args.TryAdd(key, value);
            }
        }
    }

    /// <summary>Adds "acquisition": the record's generated table.</summary>
    public class UpdatePlayerAcquisitionDataOptions : BaseOptions
    {
        public string? m_playerID;
        public Player.Acquisition? m_acquisition;

        public override void UpdateArgs(Dictionary<string, object?> args)
        {
            base.UpdateArgs(args);
            args.TryAdd("acquisition", m_acquisition?.GenerateHashTable(false));
        }
    }

    /// <summary>The social-network sign-in's keys.</summary>
    public class FBAuthOptions : BaseOptions
    {
        public string? m_authPlayer;
        public string? m_facebookID;
        public string? m_businessToken;
        public string? m_authToken;
        public string? m_installID;
        public string? m_locale;
        public string? m_gameID;
        public string? m_gameEditionID;
        public string? m_gameEditionVersion;

        public override void UpdateArgs(Dictionary<string, object?> args)
        {
            base.UpdateArgs(args);
            args.TryAdd("auth_player_id", m_authPlayer);
            args.TryAdd("facebook_id", m_facebookID);
            args.TryAdd("facebook_business_token", m_businessToken);
            args.TryAdd("facebook_auth_code", m_authToken);
            args.TryAdd("install_id", m_installID);
            args.TryAdd("locale", m_locale);
            args.TryAdd("game_id", m_gameID);
            args.TryAdd("game_edition_id", m_gameEditionID);
            args.TryAdd("game_edition_version", m_gameEditionVersion);
        }
    }

    /// <summary>Hands the create-user answer to the back-end client's callback first, then to the caller's.</summary>
    public sealed class NewUserCreatedInterupt
    {
        public readonly Action<ResponseObjectHandler?>? m_successCallback;

        public NewUserCreatedInterupt(Action<ResponseObjectHandler?>? successCallback) => m_successCallback = successCallback;

        public void Success(ResponseObjectHandler? answer)
        {
            if (answer != null)
            {
                s_newUserCreatedServerCallback?.Invoke(answer);
            }

            m_successCallback?.Invoke(answer);
        }
    }
}
