using Engine;
using ZDCrossPromotion.Interface;

namespace ZDCrossPromotion.CrossPromotion;

// Waiting for its module: the location cross-promotion views. Nothing is shown yet; the boot interstitial's finish
// callback runs at once.
public sealed class CrossPromotionDisplay
{
    public void Initialise(CrossPromotionInterface? del, CrossPromotionManager crossPromotionManager) => _ = (del, crossPromotionManager);

    public bool TryShowBootPromotionInterstitial(Action? onFinish)
    {
        onFinish?.Invoke();
        return false;
    }

    public bool TryShowCrossPromotionAmbient(Transform containerTransform)
    {
        _ = containerTransform;
        return false;
    }
}
