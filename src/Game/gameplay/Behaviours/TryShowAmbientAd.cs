using Engine;
using ZDCore;

namespace DIDavuroda;

/// <summary>Asks the cross-promotion, when it starts, to show its ambient ad inside <see cref="m_parent"/> (its own transform when not set).</summary>
public class TryShowAmbientAd : Component
{
    // Set by the template.
    public Transform? m_parent;

    protected override void Start() => Trellion.CrossPromotion?.TryShowCrossPromotionAmbient(m_parent ?? Transform);
}
