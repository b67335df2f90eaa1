using Engine;
using ZDAds.UI;

namespace ZDAds.Ads;

/// <summary>The ads module's two pop-up templates, under their resource paths.</summary>
public static class AdsTemplates
{
    public static void Register()
    {
        Templates.Register(RewardAdBlocker.PREFAB_NAME, RewardAdBlocker.BuildTemplate, ui: true);
        Templates.Register(ClearInterstitialPopUp.PREFAB_NAME, ClearInterstitialPopUp.BuildTemplate, ui: true);
    }
}
