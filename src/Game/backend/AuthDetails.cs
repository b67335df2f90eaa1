using Engine;
using ZDCore.Utils;

namespace ZDServer.Server;

/// <summary>
/// The persisted authentication state of this installation. Plain entries live in the engine's key-value store;
/// the signing key ("authCreationKey") and the social-network token ("facebookAccessToken") live in the secret
/// store and nowhere else. Engine thread only. Its text form never shows either secret.
/// </summary>
public sealed class AuthDetails
{
    public const string AUTH_CREATION_KEY = "authCreationKey";
    public const string AUTH_PLAYER_ID = "authPlayerId";
    public const string AUTH_INSTALL_ID = "authInstallId";
    public const string AUTH_GAME_EDITION_ID = "authGameEditionId";
    public const string AUTH_GAME_EDITION_VERSION = "authGameEditionVersion";
    public const string FACEBOOK_ACCESS_TOKEN = "facebookAccessToken";
    public const string AUTH_RESOURCE_VARIANT = "authResourceVariant";
    public const string FREEZE_REQUESTS = "freezeRequests";

    private static readonly string[] s_secretKeys = [AUTH_CREATION_KEY, FACEBOOK_ACCESS_TOKEN];

    private readonly ISecretStore m_secrets;

    public AuthDetails(ISecretStore secrets) => m_secrets = secrets;

    /// <summary>The per-player signing key issued in the create-user answer; empty until the player exists.</summary>
    public string authCreationKey { get; set; } = "";

    public string authPlayerId { get; set; } = "";

    public string authInstallId { get; set; } = "";

    public string authGameEditionId { get; set; } = "";

    /// <summary>The application version the caches were last prepared for.</summary>
    public string authGameEditionVersion { get; set; } = "";

    /// <summary>Loaded and saved, never set by the client.</summary>
    public string facebookAccessToken { get; set; } = "";

    /// <summary>Read from the key-value store, never written by the client.</summary>
    public string authResourceVariant { get; set; } = "";

    public bool freezeRequests { get; set; }

    public ISecretStore SecretStore => m_secrets;

    private static KeyValueStore Store => GameEngine.RequireCurrent().Store;

    /// <summary>
    /// Reads all eight values. A secret still found as a plain key-value entry (an older installation) is moved
    /// into the secret store at once and the plain entry removed, so it does not stay in the clear until some
    /// later save.
    /// </summary>
    public void LoadFromPlayerPreferences()
    {
        var store = Store;
        authPlayerId = store.GetString(AUTH_PLAYER_ID);
        authInstallId = store.GetString(AUTH_INSTALL_ID);
        authGameEditionId = store.GetString(AUTH_GAME_EDITION_ID);
        authGameEditionVersion = store.GetString(AUTH_GAME_EDITION_VERSION);
        authResourceVariant = store.GetString(AUTH_RESOURCE_VARIANT);
        freezeRequests = store.GetInt(FREEZE_REQUESTS) == 1;

        var migrated = false;
        foreach (var key in s_secretKeys)
        {
            var value = m_secrets.Get(key) ?? "";
            if (store.HasKey(key))
            {
                var plain = store.GetString(key);
                if (value.Length == 0 && plain.Length > 0)
                {
                    value = plain;
                    m_secrets.Set(key, plain);
                }

                store.DeleteKey(key);
                migrated = true;
            }

            SetSecretField(key, value);
        }

        if (migrated)
        {
            Log.Info("Moved back-end secrets from the key-value store into the secret store.");
        }

        var changed = migrated | MatchPlayerAndKey(store);
        if (changed)
        {
            store.Save();
        }
    }

    /// <summary>
    /// The player id lives in the key-value store and its signing key in the secret store, so either can be lost
    /// alone. A player without its key can never sign a request again: it is dropped (with a warning) and a new
    /// back-end player is created, the local save untouched. A key without a player belongs to a player this
    /// installation no longer knows: the secrets are set aside, never overwritten by the next player's.
    /// </summary>
    private bool MatchPlayerAndKey(KeyValueStore store)
    {
        if (authPlayerId.Length > 0 && authCreationKey.Length == 0)
        {
            Log.Warning($"The back-end player '{authPlayerId}' has no signing key (the secret store lost it); " +
                "a new back-end player is created, the local save is kept.");
            authPlayerId = "";
            store.DeleteKey(AUTH_PLAYER_ID);
            return true;
        }

        if (authPlayerId.Length == 0 && authCreationKey.Length > 0)
        {
            Log.Warning("The secret store holds a signing key but no player is stored (the key-value store was lost or reset); " +
                "the old secrets are set aside and a new back-end player is created.");
            m_secrets.SetAside();
            authCreationKey = "";
            facebookAccessToken = "";
        }

        return false;
    }

    /// <summary>
    /// Gives the back-end player up, as a key without a player is given up: the secrets are set aside (never
    /// overwritten by the next player's), the player id and signing key forgotten and the store flushed, so the next
    /// create-user request makes a new player. The local save is not touched.
    /// </summary>
    public void DropPlayer()
    {
        m_secrets.SetAside();
        authPlayerId = "";
        authCreationKey = "";
        facebookAccessToken = "";
        var store = Store;
        store.DeleteKey(AUTH_PLAYER_ID);
        store.Save();
    }

    /// <summary>Writes everything except the resource variant, then flushes the key-value store.</summary>
    public void SaveToPlayerPreferences()
    {
        var store = Store;
        store.SetString(AUTH_PLAYER_ID, authPlayerId);
        store.SetString(AUTH_INSTALL_ID, authInstallId);
        store.SetString(AUTH_GAME_EDITION_ID, authGameEditionId);
        store.SetString(AUTH_GAME_EDITION_VERSION, authGameEditionVersion);
        store.SetInt(FREEZE_REQUESTS, freezeRequests ? 1 : 0);
        m_secrets.Set(AUTH_CREATION_KEY, authCreationKey);
        m_secrets.Set(FACEBOOK_ACCESS_TOKEN, facebookAccessToken);
        foreach (var key in s_secretKeys)
        {
            store.DeleteKey(key);
        }

        store.Save();
    }

    /// <summary>Takes the player id (first hit id) and signing key (creation key) from the create-user answer and saves.</summary>
    public void SaveAuth(ResponseObjectHandler answer)
    {
        authPlayerId = answer.GetObjectId() ?? "";
        authCreationKey = answer.GetCreationKey();
        if (authPlayerId.Length == 0 || authCreationKey.Length == 0)
        {
            Log.Warning("The create-user answer lacked a player id or a creation key; requests stay unsigned.");
        }

        authResourceVariant = Store.GetString(AUTH_RESOURCE_VARIANT);
        SaveToPlayerPreferences();
    }

    /// <summary>The install id: HMAC keyed with the current epoch ms text over the seed's text.</summary>
    public void initAuthInstallId(int seed) =>
        authInstallId = Crypto.GetHMAC(TimeUtils.GetEpochTimeMills().ToString(System.Globalization.CultureInfo.InvariantCulture), seed.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Deletes every key-value entry of the application and the stored secrets, then flushes.</summary>
    public void Logout()
    {
        var store = Store;
        store.DeleteAll();
        store.Save();
        foreach (var key in s_secretKeys)
        {
            m_secrets.Delete(key);
        }

        authCreationKey = "";
        facebookAccessToken = "";
    }

    public override string ToString() =>
        $"AuthDetails(player '{authPlayerId}', install '{authInstallId}', edition '{authGameEditionId}' {authGameEditionVersion}, " +
        $"signing key {(authCreationKey.Length > 0 ? "(set)" : "(none)")}, social token {(facebookAccessToken.Length > 0 ? "(set)" : "(none)")}, frozen {freezeRequests})";

    private void SetSecretField(string key, string value)
    {
        if (key == AUTH_CREATION_KEY)
        {
            authCreationKey = value;
        }
        else
        {
            facebookAccessToken = value;
        }
    }
}
