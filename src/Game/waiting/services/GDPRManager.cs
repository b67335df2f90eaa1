using ZDGDPR.Interface;
using ZDServer.Requests;

namespace ZDGDPR.GDPR;

// Waiting for its module: consent. Until it exists nobody has answered and the rules do not apply.
public sealed class GDPRManager
{
    public void Initialise(GDPRInterface? gdprInterface) => _ = gdprInterface;

    public bool HasGivenConsent() => false;

    public bool HasAnsweredGDPR() => false;

    public bool DoesGDPRApply() => false;

    public void SetConsentRecord(GDPRConsentRecord? record) => _ = record;

    public void DoOnApplicationPause(bool pause)
    {
    }
}
