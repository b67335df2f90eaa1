using System.Numerics;
using Engine;
using ZDCore;
using ZDCore.UI;
using ZDCrossPromotion.CrossPromotion;
using ZDCrossPromotion.UI;

/// <summary>
/// Shows a location cross-promotion view once the main scene is up and the back end's answer names its location
/// (the app's --show-location-xpromo): the ambient card where the start screen has it, the banner, or the
/// interstitial pop-up, through the cross-promotion's own show rules.
/// </summary>
public sealed class LocationXPromoScenario(string kind) : Scenario
{
    public static readonly string[] KINDS = ["ambient", "banner", "interstitial"];

    private bool m_shown;

    public override bool Done => m_shown;

    public override string NotDone => $"The back end named no '{kind}' cross-promotion location in time; nothing was shown.";

    public override void AfterFrame()
    {
        if (!m_shown && GameBase.IsInMainScene)
        {
            m_shown = TryShow();
        }
    }

    /// <summary>True once the view was asked for.</summary>
    private bool TryShow()
    {
        if (Trellion.CrossPromotion is not { } crossPromotion)
        {
            return false;
        }

        var location = kind switch
        {
            "ambient" => CrossPromotionTypes.AMBIENT,
            "banner" => CrossPromotionTypes.BANNER,
            _ => CrossPromotionTypes.INTERSTITIAL,
        };
        if (!crossPromotion.Manager.CanShowCrossPromotionAtLocation(location) || Trellion.Core?.GetCanvas() is not { } canvas)
        {
            return false;
        }

        switch (kind)
        {
            case "ambient":
                // The start screen may have asked for its card already.
                return StartScreenContainer() is { } container
                    ? container.ChildCount > 0 || crossPromotion.TryShowCrossPromotionAmbient(container)
                    : crossPromotion.TryShowCrossPromotionAmbient(NewContainer(canvas));
            case "banner":
                crossPromotion.Display.ShowCrossPromotionBanner(null, null);
                return true;
            default:
                crossPromotion.Display.ShowCrossPromotionInterstitial(null, "developer");
                return true;
        }
    }

    /// <summary>The start screen's own place for the ambient card, when the start screen is up.</summary>
    private static Transform? StartScreenContainer()
    {
        static Transform? Find(Transform t) =>
            t.SceneObject.Name == StartScreen.AMBIENT_CONTAINER && t.SceneObject.ActiveInHierarchy ? t : t.Children.Select(Find).FirstOrDefault(f => f != null);

        return GameEngine.Current?.AllRootObjects().Select(o => Find(o.Transform)).FirstOrDefault(f => f != null);
    }

    /// <summary>The same place on the SDK canvas, over whatever the game shows.</summary>
    private static Transform NewContainer(Canvas canvas)
    {
        var container = UIKit.Child(canvas.RectTransform!, StartScreen.AMBIENT_CONTAINER);
        UIKit.Place(container, new Vector2(0f, 1f), new Vector2(40, -400), CrossPromotionTemplates.AMBIENT_SIZE);
        return container;
    }
}
