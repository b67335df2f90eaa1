using Engine;

namespace ZDAds.Interface;

// Waiting for its module: the ads (this component hands over the reward-ad blocker and clear-interstitial templates).
public class AdsInterface : Component
{
}
