using Engine;
using ZDRating.Rating;

namespace ZDRating.Interface;

/// <summary>The rating module's scene hook: hands over the rating pop-up template.</summary>
public class RatingInterface : Component, RatingsManager.IDelegate
{
    public Template? m_ratePopUp;

    public virtual Template? GetRatingPopUp() => m_ratePopUp;
}
