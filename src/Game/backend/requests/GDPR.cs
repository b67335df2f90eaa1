using ZDServer.Server;

namespace ZDServer.Requests;

/// <summary>
/// The consent record's builder (not the settings section of the same name). Uploads go to PUT "gdpr/consent",
/// are kept in the cache file until they are answered and are exempt from the freeze.
/// </summary>
public static class GDPR
{
    /// <summary>PUT "gdpr/consent" with "consent_list"; no request group and no cache time-out, whatever the options hold.</summary>
    public static string Update(GDPROptions options, Action<ResponseObjectHandler?>? success, Action<Dictionary<string, object?>>? error)
    {
        ArgumentNullException.ThrowIfNull(options);
        var request = new Request
        {
            method = "PUT",
            endpoint = "gdpr",
            action = "consent",
            retryRequestFromDisk = true,
            ignoreFrozenRequestsFlag = true,
        };
        return RequestSender.Queue(null, request, options, error, success, null, groupId: "", cacheTimeout: 0);
    }

    /// <summary>Adds "consent_list": per element, only its uploadable keys ("consent_id", "status", "device_time").</summary>
    public class GDPROptions : BaseOptions
    {
        public GDPRConsentRecord.Element[]? m_consentList;

        public GDPROptions(GDPRConsentRecord.Element[]? consentList) => m_consentList = consentList;

        public override void UpdateArgs(Dictionary<string, object?> args)
        {
            base.UpdateArgs(args);
            var list = new List<object?>();
            foreach (var element in m_consentList ?? [])
            {
                if (element != null)
                {
                    list.Add(element.GenerateHashTable(true));
                }
            }

            args.TryAdd("consent_list", list);
        }
    }
}
