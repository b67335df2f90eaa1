using System.Numerics;
using Engine;
using ZDCore;
using ZDCore.UI;

public partial class StartScreen
{
    public const string PLAY_KEY = "StartScreen.Play";
    public const string SHOP_KEY = "StartScreen.Shop";
    public const string SHOP_HINT_KEY = "StartScreen.ShopHint";
    public const string PLAY_BUTTON = "PlayButton";
    public const string SHOP_BUTTON = "ShopButton";
    public const string PUBLISH_BUTTON = "PublishButton";
    public const string SETTINGS_BUTTON = "SettingsButton";

    /// <summary>The settings button's face: a gear, the sign a phone player looks for.</summary>
    public const string SETTINGS_GLYPH = "\u2699";
    public const string AMBIENT_CONTAINER = "AmbientCrossPromotion";

    private static readonly Color s_hint = Color.FromBytes(255, 200, 58);
    private static readonly Color s_ink = Color.FromBytes(38, 42, 58);

    /// <summary>
    /// Over the dealership: the big play button (the day bar above shows the day's number) low in the middle, the shop button
    /// beside the bottom corner with its hint bubble above it (hidden until the counter calls for it) and its badge
    /// (lit while something in the shop is affordable), and in the other bottom corner the publisher's banner (shown
    /// only when the settings name a publishing link; clear until its picture has arrived); the settings button in the
    /// upper right corner.
    /// </summary>
    public static void BuildTemplate(SceneObject root)
    {
        var rect = root.RectTransform!;
        rect.Stretch();
        var screen = root.AddComponent<StartScreen>();

        var play = UIKit.Button(rect, PLAY_BUTTON, Zandor.GetLocalisedText(PLAY_KEY), PopUpKit.BUTTON_GREEN, screen.StartGame, 96f);
        UIKit.Place(play.SceneObject.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0, 420), new Vector2(620, 210));
        play.SceneObject.GetComponent<RoundedImage>()!.Radius = 70f;

        var shop = UIKit.Button(rect, SHOP_BUTTON, Zandor.GetLocalisedText(SHOP_KEY), PopUpKit.BUTTON_BLUE, screen.ShopButtonPressed, 56f);
        UIKit.Place(shop.SceneObject.RectTransform!, new Vector2(1f, 0f), new Vector2(-200, 170), new Vector2(300, 140));
        var badge = UIKit.Child(shop.SceneObject.RectTransform!, "Alert");
        UIKit.Place(badge, new Vector2(1f, 1f), new Vector2(-12, -12), new Vector2(64, 64));
        UIKit.Rounded(badge, PopUpKit.BUTTON_RED, 32f).RaycastTarget = false;
        UIKit.Label(badge, "Label", "!", 46f, Color.WHITE).RectTransform.Stretch();
        badge.SceneObject.SetActive(false);
        shop.SceneObject.AddComponent(new ShopButton { m_iconAlert = badge.SceneObject });

        var hint = UIKit.Child(rect, "ShopHint");
        UIKit.Place(hint, new Vector2(1f, 0f), new Vector2(-230, 330), new Vector2(400, 120));
        UIKit.Rounded(hint, s_hint, 40f).RaycastTarget = false;
        var tail = UIKit.Child(hint, "Tail");
        UIKit.Place(tail, new Vector2(0.5f, 0f), new Vector2(30, -14), new Vector2(44, 44));
        UIKit.Rounded(tail, s_hint, 8f).RaycastTarget = false;
        UIKit.Label(hint, "Label", Zandor.GetLocalisedText(SHOP_HINT_KEY), 44f, s_ink).RectTransform.Stretch(14, 0, 14, 0);
        hint.SceneObject.SetActive(false);
        screen.m_shopFTUE = hint.SceneObject;

        // Settings (sound, vibration) in the upper right corner, beside the day bar.
        var settings = UIKit.Button(rect, SETTINGS_BUTTON, SETTINGS_GLYPH, PopUpKit.HEADER_BLUE, () => { }, 84f);
        UIKit.Place(settings.SceneObject.RectTransform!, new Vector2(1f, 1f), new Vector2(-100, -260), new Vector2(130, 130));
        settings.SceneObject.GetComponent<RoundedImage>()!.Radius = 65f;
        settings.OnClick.AddListener(settings.SceneObject.AddComponent<ZDUserInterface.SettingsButton>().OnPress);

        var publish = UIKit.Child(rect, PUBLISH_BUTTON);
        UIKit.Place(publish, new Vector2(0f, 0f), new Vector2(40, 180), new Vector2(440, 110));
        publish.SceneObject.SetActive(false);
        var banner = publish.SceneObject.AddComponent<RawImage>();
        banner.Color = Color.CLEAR;
        var publisher = publish.SceneObject.AddComponent<PublishButton>();
        publisher.m_banner = banner;
        publish.SceneObject.AddComponent<Button>().OnClick.AddListener(publisher.OnPublishPressed);
        publish.SceneObject.SetActive(true);
        // The publisher's other games, in the upper left corner under the day bar, when the cross-promotion has some.
        var ambient = UIKit.Child(rect, AMBIENT_CONTAINER);
        UIKit.Place(ambient, new Vector2(0f, 1f), new Vector2(40, -400), ZDCrossPromotion.UI.CrossPromotionTemplates.AMBIENT_SIZE);
        ambient.SceneObject.AddComponent<DIDavuroda.TryShowAmbientAd>();
    }
}
