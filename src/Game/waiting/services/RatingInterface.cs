using Engine;

namespace ZDRating.Interface;

// Waiting for its module: the rating prompt (this component hands over the rating pop-up template).
public class RatingInterface : Component
{
}
