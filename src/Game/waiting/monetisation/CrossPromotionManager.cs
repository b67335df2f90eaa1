namespace ZDCrossPromotion.CrossPromotion;

// Waiting for its module: the location cross-promotion (locations, their ads and the video cache).
public sealed class CrossPromotionManager
{
    public void Initialise()
    {
    }
}
