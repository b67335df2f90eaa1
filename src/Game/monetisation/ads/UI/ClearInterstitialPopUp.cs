using Engine;
using ZDCore.UI;

namespace ZDAds.UI;

/// <summary>
/// The invisible full-screen pop-up raised while an interstitial is slow to start: the game goes on when it closes
/// (the ad starts, or the player taps). Only one is on screen at a time.
/// </summary>
public sealed class ClearInterstitialPopUp : PopUpBase
{
    public const string PREFAB_NAME = "Prefabs/Popups/ClearInterstitialPopUp";

    private static ClearInterstitialPopUp? s_thisPopup;

    static ClearInterstitialPopUp() => Engine.StaticsRegistry.Register(typeof(ClearInterstitialPopUp), () => s_thisPopup = null);

    public static void ClosePopUp()
    {
        if (IsAlive(s_thisPopup))
        {
            s_thisPopup!.OnClosePressed();
        }
    }

    public void OnClosePressed()
    {
        s_thisPopup = null;
        Close();
    }

    /// <summary>Closes any older one, then shows this one from the template.</summary>
    public static ClearInterstitialPopUp? Show(Template template, Action? closedCallback)
    {
        ClosePopUp();
        s_thisPopup = ShowPopup<ClearInterstitialPopUp>(template, closedCallback);
        return s_thisPopup;
    }

    protected override void OnDestroy()
    {
        if (s_thisPopup == this)
        {
            s_thisPopup = null;
        }

        base.OnDestroy();
    }

    public static void BuildTemplate(SceneObject root)
    {
        var popUp = root.AddComponent<ClearInterstitialPopUp>();
        root.RectTransform!.Stretch();
        root.AddComponent<NonDrawingGraphic>();
        var button = root.AddComponent<Button>();
        button.OnClick.AddListener(popUp.OnClosePressed);
    }

    /// <summary>No back, close or skip of its own: the back key leaves it (closing it would cut short the flow it covers).</summary>
    public override bool AllowHardBackButtonPress() => false;
}
