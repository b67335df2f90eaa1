using Engine;
using ZDAds.Ads;

namespace ZDAds.Interface;

/// <summary>The scene's ads object: hands the ads manager the reward-ad blocker and clear-interstitial templates.</summary>
public class AdsInterface : Component, AdSystemInterstitials.IDelegate, AdSystemRewardVideos.IDelegate
{
    // Set by the scene.
    public Template? m_prefabRewardAdBlocker;
    public Template? m_prefabInterstitialClear;

    public virtual Template? GetRewardAdBlocker() => m_prefabRewardAdBlocker;

    public virtual Template? GetInterstitialClearPrefab() => m_prefabInterstitialClear;
}
