using ZDServer.Server;

namespace ZDServer.Requests;

/// <summary>The consent record's client: uploads one consent at a time and ignores the outcome.</summary>
public sealed class GDPRServer : BaseServer
{
    public const string CONSENTED = "consented";
    public const string REFUSED = "refused";

    /// <summary>The consent pop-up's answer for a consent version; <paramref name="time"/> in epoch milliseconds.</summary>
    public void UpdateGDPRAgreed(string version, bool agreed, long time) => SendUpdatedGDPRAgreed(version, agreed, time);

    /// <summary>The privacy policy's answer for a version; the same upload.</summary>
    public void UpdatePrivacyPolicyAgreed(string version, bool agreed, long time) => SendUpdatedGDPRAgreed(version, agreed, time);

    private static void SendUpdatedGDPRAgreed(string version, bool agreed, long time)
    {
        var element = new GDPRConsentRecord.Element { consentID = version, status = agreed ? CONSENTED : REFUSED, deviceTime = time };
        GDPR.Update(new GDPR.GDPROptions([element]), static _ => { }, static _ => { });
    }
}
