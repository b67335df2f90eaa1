using Engine;

namespace ZDCrossPromotion.Interface;

// Waiting for its module: the location cross-promotion (this component hands over the view templates).
public class CrossPromotionInterface : Component
{
}
