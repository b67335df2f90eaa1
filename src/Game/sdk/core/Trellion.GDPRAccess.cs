using ZDGDPR.GDPR;
using ZDServer.Requests;

namespace ZDCore;

public sealed partial class Trellion
{
    /// <summary>Consent; every answer is false without a consent manager.</summary>
    public sealed class GDPRAccess
    {
        private readonly GDPRManager? m_gdprManager;

        internal GDPRAccess(GDPRManager? gdprManager) => m_gdprManager = gdprManager;

        public bool HasGivenConsent() => m_gdprManager?.HasGivenConsent() ?? false;

        public bool HasAnsweredGDPR() => m_gdprManager?.HasAnsweredGDPR() ?? false;

        /// <summary>Whether the device's region is under the consent rules.</summary>
        public bool DoesGDPRApply() => m_gdprManager?.DoesGDPRApply() ?? false;

        /// <summary>Hands over the player's back-end consent record (or none), found with the player document.</summary>
        public void SetConsentRecord(GDPRConsentRecord? record) => m_gdprManager?.SetConsentRecord(record);
    }
}
