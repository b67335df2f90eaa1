/*
 * Build creates the banner, accept button and reject button under a given panel and returns them
 * as Parts, leaving all three inactive. The title lines are empty and the buttons have no
 * listeners, so the caller must supply the text, the click actions and the code that activates
 * each piece in turn. The animation clips are registered under the names in VipSellingScreen,
 * which the screens later use to play them.
 */
using System.Numerics;
using DIDavuroda;
using Engine;
using ZDCore;
using ZDCore.UI;

/// <summary>
/// What both VIP screens show: the sparkling gold banner with the title over two lines, the accept button that
/// plays its "DoubleIn" and the reject button, all hidden until their times come.
/// </summary>
public static class VipPanelTemplate
{
    public const float BANNER_LENGTH = 0.8f;
    public const string ACCEPT_BUTTON = "VipButton";
    public const string REJECT_BUTTON = "RejectButton";
    public const string WATCH_KEY = "VIP.WatchVideo";

    private static readonly Color s_green = Color.FromBytes(52, 178, 88);
    private static readonly Color s_red = Color.FromBytes(222, 68, 60);
    private static readonly Color s_ink = Color.FromBytes(38, 42, 58);

    public sealed record Parts(AnimatorHelper Banner, Text TopLine, Text BottomLine, Button Accept, AnimatorHelper AcceptAnimation, Button Reject);

    public static Parts Build(RectTransform panel, float bannerLength, string acceptLabel, string rejectLabel)
    {
        var banner = UIKit.Child(panel, "VipBanner");
        banner.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -290), new Vector2(820, 300));
        var glow = UIKit.Child(banner, "Glow");
        // Negative insets push the glow 20 units beyond each edge, making it 860 by 340 around the
        // 820 by 300 banner.
        glow.Stretch(-20, -20, -20, -20);
        // Decorative images are taken out of raycasts so that they do not catch pointer input.
        UIKit.Rounded(glow, Color.FromBytes(255, 240, 170, 120), 80f).RaycastTarget = false;
        UIKit.Rounded(banner, ToolkitArt.GOLD, 60f).RaycastTarget = false;
        var top = UIKit.Label(banner, "TopLine", "", 110, s_ink);
        // The insets split the banner's height of 300: this line keeps 150 free below it and the
        // bottom line keeps 150 free above it, so the two do not overlap.
        top.RectTransform.Stretch(20, 150, 20, 10);
        var bottom = UIKit.Label(banner, "BottomLine", "", 90, Color.WHITE);
        bottom.RectTransform.Stretch(20, 20, 20, 150);
        UIKit.Label(banner, "Sparkles", "★            ★", 70, Color.WHITE).RectTransform.Stretch(0, 100, 0, 100);
        // ShowBanner activates the object and then plays this clip by the same name; what follows
        // the banner hangs on the clip's completion callback.
        var bannerHelper = SellingAnimations.Add(banner.SceneObject, "VipBanner", SellingAnimations.PopIn(VipSellingScreen.ANIM_VIPCUSTOMERPOPUP_INTRO, bannerLength));
        banner.SceneObject.SetActive(false);

        var accept = UIKit.Button(panel, ACCEPT_BUTTON, acceptLabel, s_green, () => { }, 64f);
        // The empty action only satisfies UIKit.Button. Clearing the listeners means callers must
        // add theirs after Build returns.
        accept.OnClick.RemoveAllListeners();
        var acceptRect = accept.SceneObject.RectTransform!;
        acceptRect.SetLayout(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f), new Vector2(0, 420), new Vector2(700, 190));

        // Taking the deal plays a rewarded video: the button says so before it is pressed, as every video button does.
        (acceptRect.Find("Label") as RectTransform)?.Stretch(120, 0, 24, 64);
        // The left inset of 120, shared with the main label, leaves a column for the 84-wide play
        // icon. Of the button's height of 190, this line takes 190 - 118 - 12 = 60 at the top.
        UIKit.Label(acceptRect, "Watch", Zandor.GetLocalisedText(WATCH_KEY), 40f, Color.WHITE).RectTransform.Stretch(120, 118, 24, 12);
        var play = UIKit.Child(acceptRect, "Play");
        UIKit.Place(play, new Vector2(0f, 0.5f), new Vector2(66, 0), new Vector2(84, 84));
        var playImage = play.SceneObject.AddComponent<Image>();
        playImage.Sprite = ToolkitArt.Play;
        playImage.RaycastTarget = false;
        var acceptHelper = SellingAnimations.Add(accept.SceneObject, "VipButton", SellingAnimations.PopIn(VipSellingScreen.ANIM_DOUBLEIN, 0.4f));
        accept.SceneObject.SetActive(false);

        var reject = UIKit.Button(panel, REJECT_BUTTON, rejectLabel, s_red, () => { }, 56f);
        reject.OnClick.RemoveAllListeners();
        reject.SceneObject.RectTransform!.SetLayout(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f), new Vector2(0, 220), new Vector2(520, 140));
        reject.SceneObject.SetActive(false);
        return new Parts(bannerHelper, top, bottom, accept, acceptHelper, reject);
    }
}
