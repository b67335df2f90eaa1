/*
 * Gives callers one object for cross-promotion that forwards the ambient and boot interstitial
 * requests to the display and hands out both collaborators for anything else. It keeps no state
 * beyond the two references, so each outcome comes from the manager or the display.
 */
using Engine;
using ZDCrossPromotion.CrossPromotion;

namespace ZDCore;

public sealed partial class Trellion
{
    /// <summary>The location cross-promotion; assumes it is registered.</summary>
    public sealed class CrossPromotionAccess
    {
        private readonly CrossPromotionManager m_crossPromotionManager;
        private readonly CrossPromotionDisplay m_crossPromotionDisplay;

        /// <summary>
        /// Both arguments must be non-null: the display is called without a check, and both
        /// properties promise a non-null result.
        /// </summary>
        internal CrossPromotionAccess(CrossPromotionManager crossPromotionManager, CrossPromotionDisplay crossPromotionDisplay)
        {
            m_crossPromotionManager = crossPromotionManager;
            m_crossPromotionDisplay = crossPromotionDisplay;
        }

        public CrossPromotionManager Manager => m_crossPromotionManager;

        public CrossPromotionDisplay Display => m_crossPromotionDisplay;

        public bool TryShowCrossPromotionAmbient(Transform containerTransform) => m_crossPromotionDisplay.TryShowCrossPromotionAmbient(containerTransform);

        public bool TryShowCrossPromotionAmbient(ZDCrossPromotion.UI.CrossPromotionAmbient ambient) => m_crossPromotionDisplay.TryShowCrossPromotionAmbient(ambient);

        /// <summary>The boot interstitial, at most once per process; whether it was shown.</summary>
        public bool TryShowCrossPromotionBootInterstitial() => m_crossPromotionDisplay.TryShowBootPromotionInterstitial(null);
    }
}
