using ZDCore;
using ZDServer.Server;

namespace ZDServer.Requests;

// Waiting for its module: the request builders. This first form of the consent client builds its one request
// itself, as the consent builder will: PUT "gdpr/consent" with the base arguments and "consent_list", kept over a
// restart and exempt from the freeze, no request group, never from the cache; both outcomes are ignored.
public sealed class GDPRServer
{
    public const string CONSENTED = "consented";
    public const string REFUSED = "refused";

    /// <summary>Reports one consent answer (its id, agreed or refused, and the device time of the answer).</summary>
    public void UpdateGDPRAgreed(string version, bool agreed, long time) => SendUpdatedGDPRAgreed(version, agreed, time);

    public void UpdatePrivacyPolicyAgreed(string version, bool agreed, long time) => SendUpdatedGDPRAgreed(version, agreed, time);

    private static void SendUpdatedGDPRAgreed(string version, bool agreed, long time)
    {
        var element = new GDPRConsentRecord.Element { consentID = version, status = agreed ? CONSENTED : REFUSED, deviceTime = time };
        var request = new Request
        {
            method = "PUT",
            endpoint = "gdpr",
            action = "consent",
            retryRequestFromDisk = true,
            ignoreFrozenRequestsFlag = true,
        };
        var args = request.requestData.args;
        args["limit"] = 1000;
        args["sort_by"] = "new";
        args["consent_list"] = new List<object?> { element.GenerateHashTable(true) };
        Trellion.Server?.AddRequest(request, "", null, null, null, 0, -1f);
    }
}
