using System.Collections;
using ZDCore;
using ZDCore.Utils;

namespace ZDAnalytics.Analytics;

/// <summary>
/// Base of every analytics event: an event name and a table of typed parameters. Every event is stamped at
/// construction with the common fields (created time, time-zone offset, both session ids, game id, player,
/// install and platform ids, vendor id); the special fields (event type, current player id, submitted time) are
/// stamped again at every read of the table. A value whose exact runtime type is not its key's type, or a null
/// value, is dropped without a message. Main thread only.
/// </summary>
public abstract class BaseSchema
{
    public const string GAME_INFO_ID = "mobrel";

    private static bool s_reportedNoBackEnd;

    protected string? m_eventName;
    protected readonly Dictionary<string, object> m_dataDict = new(StringComparer.Ordinal);

    static BaseSchema() => Engine.StaticsRegistry.Register(typeof(BaseSchema), ResetStatics);

    protected BaseSchema()
    {
        SetDictValue<AnalyticParameterTypes.EventInfoCreated>(TimeUtils.GetEpochTimeMills());
        SetDictValue<AnalyticParameterTypes.EventInfoTimezoneOffset>(TimeUtils.GetUTCOffsetHours);
        SetDictValue<AnalyticParameterTypes.AppSessionID>(AnalyticsManager.APP_SESSION_ID);
        SetDictValue<AnalyticParameterTypes.GameSessionID>(AnalyticsManager.SESSION_ID);
        SetDictValue<AnalyticParameterTypes.GameInfoID>(GAME_INFO_ID);
        var server = Trellion.Server;
        if (server != null)
        {
            SetDictValue<AnalyticParameterTypes.GamePlayerID>(server.GetPlayerID());
            SetDictValue<AnalyticParameterTypes.AppInstallID>(server.GetInstallID());
            SetDictValue<AnalyticParameterTypes.GameDevicePlatform>(server.GetPlatformID());
        }
        else if (!s_reportedNoBackEnd)
        {
            // Start-up registers the back end before analytics; an event built earlier is a programming error. It
            // still goes out, without the three ids, rather than taking its caller down.
            s_reportedNoBackEnd = true;
            Debugger.Error($"Analytics event {GetType().Name} built before the back-end client was registered; it has no player, install or platform id.");
        }

        SetDictValue<AnalyticParameterTypes.GameVendorID>(VendorID.get());
    }

    /// <summary>The wire value of "event_info_type"; none until the event class sets it.</summary>
    public string? EventName => m_eventName;

    /// <summary>Stamps the special fields and returns the table itself.</summary>
    public Dictionary<string, object> GetDataDictionary()
    {
        ApplySpecialParams();
        return m_dataDict;
    }

    /// <summary>Stamps the special fields and returns a copy of the table: what the providers keep.</summary>
    public Hashtable GetDataHastable()
    {
        ApplySpecialParams();
        var copy = new Hashtable(m_dataDict.Count);
        foreach (var (key, value) in m_dataDict)
        {
            copy[key] = value;
        }

        return copy;
    }

    /// <summary>Stamps the special fields and returns the table as JSON text.</summary>
    public string GetDataDictionaryAsJson()
    {
        ApplySpecialParams();
        return System.Text.Json.JsonSerializer.Serialize(m_dataDict);
    }

    /// <summary>Forgets the once-only report (a fresh process in tests).</summary>
    internal static void ResetStatics() => s_reportedNoBackEnd = false;

    /// <summary>Stores the value under P's key, unless it is null or not exactly of P's type.</summary>
    protected void SetDictValue<P>(object? value) where P : AnalyticParameterTypes.BaseParameterType, new()
    {
        if (value == null)
        {
            return;
        }

        var parameter = AnalyticParameterTypes.GetParameterType<P>();
        if (value.GetType() != parameter.Type)
        {
            return;
        }

        m_dataDict[parameter.Name] = value;
    }

    /// <summary>The value under P's key as U, or U's default when absent or when P's type is not U.</summary>
    protected U? GetDictValue<P, U>() where P : AnalyticParameterTypes.BaseParameterType, new()
    {
        var parameter = AnalyticParameterTypes.GetParameterType<P>();
        if (parameter.Type != typeof(U) || !m_dataDict.TryGetValue(parameter.Name, out var value) || value is not U u)
        {
            return default;
        }

        return u;
    }

    /// <summary>Stores a text only when it is not empty ("if set").</summary>
    protected void SetIfSet<P>(string? value) where P : AnalyticParameterTypes.BaseParameterType, new()
    {
        if (!string.IsNullOrEmpty(value))
        {
            SetDictValue<P>(value);
        }
    }

    /// <summary>Stamps the fields that change between reads.</summary>
    protected virtual void ApplySpecialParams()
    {
        SetDictValue<AnalyticParameterTypes.EventInfoType>(m_eventName ?? "");
        SetDictValue<AnalyticParameterTypes.GamePlayerID>(Trellion.Server?.GetPlayerID());
        SetDictValue<AnalyticParameterTypes.EventInfoSubmitted>(TimeUtils.GetEpochTimeMills());
    }
}
