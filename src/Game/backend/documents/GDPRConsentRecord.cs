namespace ZDServer.Requests;

/// <summary>The player's consent record on the back end ("gdpr_consent_record"); its elements are the only uploadable mappings.</summary>
public class GDPRConsentRecord : ServerObjectDocument
{
    public Element[]? consents;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("consents", nameof(consents));
    }

    /// <summary>One consent: id, "consented" or "refused", and the device time of the answer.</summary>
    public class Element : ServerObjectBase
    {
        public string? consentID;
        public string? status;
        public long deviceTime;

        protected override void AddMappings()
        {
            AddMapping("consent_id", nameof(consentID), true);
            AddMapping("status", nameof(status), true);
            AddMapping("device_time", nameof(deviceTime), true);
        }
    }
}
