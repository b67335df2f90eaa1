using ZDRating.Rating;

namespace ZDCore;

public sealed partial class Trellion
{
    /// <summary>The rating prompt; nothing happens without a ratings manager.</summary>
    public sealed class RatingAccess
    {
        private readonly RatingsManager? m_ratingsManager;

        internal RatingAccess(RatingsManager? ratingsManager) => m_ratingsManager = ratingsManager;

        public void TryShowRatingPopUp() => m_ratingsManager?.TryShowRatingsPopUp();
    }
}
