using System.Globalization;
using System.Text;
using Engine;
using ZDCore;
using ZDCore.Utils;

namespace ZDServer.Server;

// The request wire: environment and base address, install id, the signed payload and the GET/POST/PUT forms.
public sealed partial class Server
{
    /// <summary>Sets the base address from the current environment: LIVE uses the live one, every other the UAT one.</summary>
    public void SetURLForEnviroment() =>
        m_baseURI = m_currentEnviroment == ServerEnviromentID.LIVE ? ServerSettings.LiveBaseAddress : ServerSettings.UATBaseAddress;

    /// <summary>Makes the install id, sets the edition id and saves the authentication details.</summary>
    public void NewInstall()
    {
        var random = GameEngine.Current?.Random ?? Random.Shared;
        var seed = (int)(random.NextDouble() * 100_000_000);
        m_authDetails.initAuthInstallId(seed);
        AssignAuthGameEditionIDFromCoreConfig();
        m_authDetails.SaveToPlayerPreferences();
    }

    public void AssignAuthGameEditionIDFromCoreConfig() => m_authDetails.authGameEditionId = ServerSettings.GAME_EDITION_ID;

    /// <summary>The address without query: base + endpoint [+ "/" + uriObject] [+ "/" + action].</summary>
    public string CreateAuthURLPrefix(string endpoint, string uriObject, string action)
    {
        var sb = new StringBuilder(m_baseURI).Append(endpoint);
        if (!string.IsNullOrEmpty(uriObject))
        {
            sb.Append('/').Append(uriObject);
        }

        if (!string.IsNullOrEmpty(action))
        {
            sb.Append('/').Append(action);
        }

        return sb.ToString();
    }

    /// <summary>
    /// The authentication payload for a request to <paramref name="uri"/> (no query). "request_data" is the JSON
    /// text of the request data with its "uri" set to that address; "request_data_hash" its signature with the
    /// player's key, made once and kept so a resend carries the same one. Only when the signed text itself has
    /// changed (the address moved to another environment) is it signed anew. Before the player exists there is
    /// no key and the request goes unsigned.
    /// </summary>
    public Dictionary<string, object?> CreateAuthPayload(Request request, string uri)
    {
        request.requestData.uri = uri;
        var requestData = request.requestData.GetJson() ?? throw new InvalidOperationException("The request's arguments cannot be written as JSON.");
        var key = m_authDetails.authCreationKey;
        var payload = new Dictionary<string, object?>
        {
            ["install_id"] = m_authDetails.authInstallId,
            ["game_id"] = ServerSettings.GAME_ID,
            ["game_edition_id"] = m_authDetails.authGameEditionId,
            ["game_edition_version"] = Application.GetApplicationVersion(),
            ["auth_resource_variant"] = m_authDetails.authResourceVariant,
            ["utc_offset"] = request.utcOffset,
            ["request_data"] = requestData,
        };

        var keptHashStillFits = request.m_signedRequestData == null || request.m_signedRequestData == requestData;
        if (string.IsNullOrEmpty(request.requestHash) || (!keptHashStillFits && !string.IsNullOrEmpty(key)))
        {
            if (!string.IsNullOrEmpty(key))
            {
                request.requestHash = Crypto.GetHMAC(key, requestData);
                request.m_signedRequestData = requestData;
            }
        }

        if (!string.IsNullOrEmpty(request.requestHash))
        {
            payload["request_data_hash"] = request.requestHash;
        }

        if (!string.IsNullOrEmpty(m_authDetails.authPlayerId))
        {
            payload["auth_player_id"] = m_authDetails.authPlayerId;
        }

        return payload;
    }

    /// <summary>
    /// The query text of a payload: escape(key) + "=" + escape(value) joined by "&amp;", in the table's order. Texts are
    /// used as they are, other values as their invariant text, a missing value as "null".
    /// </summary>
    public static string SerializePayload(IDictionary<string, object?> payload)
    {
        var sb = new StringBuilder();
        foreach (var (key, value) in payload)
        {
            if (sb.Length > 0)
            {
                sb.Append('&');
            }

            sb.Append(FormEscape(key)).Append('=').Append(FormEscape(ValueText(value)));
        }

        return sb.ToString();
    }

    /// <summary>
    /// Form-style escaping over UTF-8 bytes: a space becomes "+", letters, digits, "-", "_" and "." stay, every other
    /// byte becomes "%" and two lower-case hex digits.
    /// </summary>
    public static string FormEscape(string text)
    {
        var sb = new StringBuilder(text.Length * 3 / 2);
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            var c = (char)b;
            if (c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '-' or '_' or '.')
            {
                sb.Append(c);
            }
            else if (c == ' ')
            {
                sb.Append('+');
            }
            else
            {
                sb.Append('%').Append(b.ToString("x2", CultureInfo.InvariantCulture));
            }
        }

        return sb.ToString();
    }

    /// <summary>
    /// Sends one queue item: builds its address, payload and body (see <see cref="CreateAuthPayload"/>), marks it
    /// IN_PROGRESS and hands it to the HTTP adapter; the completion starts the answer routine on the shared
    /// routine host. Throws when the request cannot be built or its address is not allowed.
    /// </summary>
    public void AuthRequest(QueueItem queueItem)
    {
        var request = queueItem.request;
        var isGet = string.Equals(request.method, "GET", StringComparison.OrdinalIgnoreCase);
        string? body = null;
        if (IsPeltoRequest(request))
        {
            var address = CreateAuthURLPrefix(request.endpoint, request.uriObject, request.action);
            var payload = CreateAuthPayload(request, address);
            if (request.unAuthPayload != null)
            {
                foreach (var (k, v) in request.unAuthPayload)
                {
                    payload[k] = v;
                }
            }

            if (isGet)
            {
                address += "?" + SerializePayload(payload);
            }
            else
            {
                if (!string.IsNullOrEmpty(m_authDetails.authPlayerId))
                {
                    address += "?auth_player_id=" + m_authDetails.authPlayerId;
                }

                body = string.IsNullOrEmpty(request.requestData.argsString)
                    ? JSON.JsonEncode(payload) ?? throw new InvalidOperationException("The payload cannot be written as JSON.")
                    : request.requestData.argsString;
            }

            queueItem.uri = address;
        }
        else
        {
            queueItem.uri = request.urlOverride;
            if (!isGet)
            {
                body = string.IsNullOrEmpty(request.requestData.argsString) ? "null" : request.requestData.argsString;
            }
        }

        var method = request.doHeadRequest ? "HEAD" : request.method;
        var http = body == null ? new HTTP.Request(method, queueItem.uri) : new HTTP.Request(method, queueItem.uri, body);
        queueItem.status = QueueStatus.IN_PROGRESS;
        StopTimeout(queueItem);
        if (queueItem.responseTimeout > 0)
        {
            queueItem.m_timeoutRoutine = CoroutineHelper.Instance?.Run(TimeoutRequest(queueItem));
        }

        http.Send(done => CoroutineHelper.Instance?.Run(ProcessResponseRecieved(done, queueItem)));
    }

    private void ChooseEnvironment()
    {
        var store = Store;
        var stored = store.GetInt(CURRENT_SERVER_ENVIROMENT_KEY, 0);
        if (stored is >= (int)ServerEnviromentID.STAGING and <= (int)ServerEnviromentID.LIVE)
        {
            m_currentEnviroment = (ServerEnviromentID)stored;
        }
        else
        {
            // Nothing stored yet (or a value no build writes): the live back end.
            m_currentEnviroment = ServerEnviromentID.LIVE;
            store.SetInt(CURRENT_SERVER_ENVIROMENT_KEY, (int)ServerEnviromentID.LIVE);
            store.Save();
        }

        SetURLForEnviroment();
    }

    private static string ValueText(object? value) => value switch
    {
        null => "null",
        string s => s,
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "null",
    };
}
