/*
 * Ties pop-up resource paths to the static methods that build their trees, which lets
 * PopUpBase.ShowPopup find a template by path. Register has to run before such a lookup, or
 * ShowPopup logs an error and returns null.
 */
using Engine;
using ZDCore.Network;
using ZDGDPR.UI;
using ZDMarket.UI;
using ZDRating.UI;
using ZDServer.UI;
using ZDUserInterface;

namespace ZDCore.UI;

/// <summary>The SDK's own pop-up templates, under their resource paths.</summary>
public static class SdkUiTemplates
{
    /// <summary>Registers every template (again, harmlessly, when called twice).</summary>
    public static void Register()
    {
        // Hands over the builder without calling it here. PopUpKit.BuildFrame throws when the root
        // isn't a UI object, hence ui: true.
        Templates.Register(PopUpInfo.PREFAB_NAME, PopUpInfo.BuildTemplate, ui: true);
        Templates.Register(PopUpSettings.PREFAB_NAME, PopUpSettings.BuildTemplate, ui: true);
        Templates.Register(PopUpForceConnection.PREFAB_NAME, PopUpForceConnection.BuildTemplate, ui: true);
        Templates.Register(PopUpGDPR.PREFAB_NAME, PopUpGDPR.BuildTemplate, ui: true);
        Templates.Register(SpecialOfferPopup.PREFAB_NAME, SpecialOfferPopup.BuildTemplate, ui: true);
        Templates.Register(RatePopUp.PREFAB_NAME, RatePopUp.BuildTemplate, ui: true);
        Templates.Register(PopupForceUpgrade.PREFAB_NAME, PopupForceUpgrade.BuildTemplate, ui: true);
    }
}
