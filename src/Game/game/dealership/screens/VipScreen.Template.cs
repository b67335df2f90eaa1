/*
 * BuildTemplate puts the VIP buying screen together in code and wires it to its two components.
 * VipScreen on the root handles the banner and both button presses, while VipBuyingScreen on the
 * inner panel handles the timed reveal of the speech bubble and buttons. The inner panel is left
 * inactive until VipScreen's banner has played, and activating it is what sets the reveal going.
 */
using System.Numerics;
using DIDavuroda;
using Engine;
using ZDCore;
using ZDCore.UI;

public partial class VipScreen
{
    public const string ACCEPT_KEY = "VIP.Accept";
    public const string REJECT_KEY = "VIP.Decline";

    private static readonly Color s_ink = Color.FromBytes(38, 42, 58);

    /// <summary>Builds the screen on <paramref name="root"/>: the banner and, shown after it, the VIP's line and the two buttons.</summary>
    public static void BuildTemplate(SceneObject root)
    {
        var rect = root.RectTransform!;
        rect.Stretch();
        var buying = UIKit.Child(rect, "VipBuying");
        buying.Stretch();
        var parts = VipPanelTemplate.Build(buying, VipPanelTemplate.BANNER_LENGTH, Zandor.GetLocalisedText(ACCEPT_KEY), Zandor.GetLocalisedText(REJECT_KEY));

        // The banner stands on the screen itself: it plays before the rest is shown.
        parts.Banner.SceneObject.Transform.SetParent(rect.SceneObject.Transform, false);

        var bubble = UIKit.Child(buying, "SpeechBubble");
        bubble.SetLayout(new Vector2(0.5f, 0.56f), new Vector2(0.5f, 0.56f), new Vector2(0.5f), Vector2.Zero, new Vector2(940, 330));
        UIKit.Rounded(bubble, Color.WHITE, 60f).RaycastTarget = false;
        UIKit.Label(bubble, "Line", "", 52, s_ink).RectTransform.Stretch(50, 24, 50, 24);
        // The clips use DialogWidget's own constants as names, so the widget can play them on this
        // object.
        SellingAnimations.Add(bubble.SceneObject, "VipSpeech", SellingAnimations.PopIn(DialogWidget.ANIM_INTRO, 0.35f), SellingAnimations.PopOut(DialogWidget.ANIM_HIDE, 0.1f));
        var dialog = bubble.SceneObject.AddComponent<DialogWidget>();
        // SetInitialDialog turns the bubble on, and only when there is a current dialogue node;
        // otherwise it stays hidden.
        bubble.SceneObject.SetActive(false);

        var screen = root.AddComponent<VipScreen>();
        screen.m_banner = parts.Banner;
        screen.m_topLineBanner = parts.TopLine;
        screen.m_bottomLineBanner = parts.BottomLine;
        screen.m_buyingScreen = buying.SceneObject;
        // Build has already cleared both buttons, so these are their only actions.
        parts.Accept.OnClick.AddListener(screen.ContinueButtonPressed);
        parts.Reject.OnClick.AddListener(screen.RejectVIPButtonPressed);

        var vipBuying = buying.SceneObject.AddComponent<VipBuyingScreen>();
        vipBuying.m_dialogueText = dialog;
        vipBuying.m_vipButton = parts.AcceptAnimation;
        vipBuying.m_rejectButton = parts.Reject;
        // Kept inactive so that VipBuyingScreen's Start, and the delays it begins, wait for the
        // end of the banner.
        buying.SceneObject.SetActive(false);
    }
}
