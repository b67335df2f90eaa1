using ZDRating.Interface;

namespace ZDRating.Rating;

// Waiting for its module: the rating prompt. Start-up sets the delegate field directly, as the module expects.
public sealed class RatingsManager
{
    public RatingInterface? m_delegate;

    public void TryShowRatingsPopUp()
    {
    }
}
