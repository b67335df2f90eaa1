/*
 * Builds the overview screen's interface in code under a given root, and hands the hint and the
 * back button to the screen component, which shows and hides the hint and handles the button's
 * press.
 */
using System.Numerics;
using DIDavuroda;
using Engine;
using ZDCore;
using ZDCore.UI;

public partial class OverviewScreen
{
    public const string BACK_KEY = "OverviewScreen.Back";
    public const string HINT_KEY = "OverviewScreen.Hint";
    public const string BACK_BUTTON = "BackButton";

    private static readonly Color s_banner = new(0.06f, 0.08f, 0.16f, 0.72f);

    /// <summary>Over the lot, along the bottom: a hint, the back button and the wallet; the lot itself takes the taps.</summary>
    public static void BuildTemplate(SceneObject root)
    {
        // The root must already carry a RectTransform; the ! checks nothing at run time.
        var rect = root.RectTransform!;
        rect.Stretch();
        // Added before the widgets, since the back button binds to this instance's method and the
        // fields below are set on it.
        var screen = root.AddComponent<OverviewScreen>();

        // Optional: if the template does not load, the rest is still built.
        var wallet = Templates.Load(ToolkitTemplates.COIN_COUNTER)?.Instantiate(rect);
        if (wallet?.RectTransform is { } walletRect)
        {
            UIKit.Place(walletRect, new Vector2(1f, 0f), new Vector2(-200, 170), walletRect.SizeDelta);
        }

        var hint = UIKit.Child(rect, "Hint");
        UIKit.Place(hint, new Vector2(0.5f, 0f), new Vector2(0, 330), new Vector2(900, 110));
        UIKit.Rounded(hint, s_banner, 50f).RaycastTarget = false;
        UIKit.Label(hint, "Label", Zandor.GetLocalisedText(HINT_KEY), 44f, Color.WHITE).RectTransform.Stretch(20, 0, 20, 0);
        // OnEnable and Update toggle the hint through this field, and both skip it when null.
        screen.m_hint = hint.SceneObject;

        var back = UIKit.Button(rect, BACK_BUTTON, Zandor.GetLocalisedText(BACK_KEY), PopUpKit.BUTTON_BLUE, screen.BackButtonPressed, 56f);
        UIKit.Place(back.SceneObject.RectTransform!, new Vector2(0f, 0f), new Vector2(200, 170), new Vector2(300, 140));
        screen.m_backKeyButtons = [back];
    }
}
