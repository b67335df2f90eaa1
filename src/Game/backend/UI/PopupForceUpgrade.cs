using System.Numerics;
using Engine;
using ZDCore;
using ZDCore.UI;

namespace ZDServer.UI;

/// <summary>
/// Shown when the back end refuses this version (HTTP 426): the queue stays stopped for the rest of the run, and
/// the button opens the store page so the player can update.
/// </summary>
public sealed class PopupForceUpgrade : PopUpBase
{
    public const string PREFAB_NAME = "Prefabs/Popups/PopupForceUpgrade";
    public const string TITLE_KEY = LocalisationKeys.ForceUpgradePopup_Title;
    public const string BODY_KEY = LocalisationKeys.ForceUpgradePopup_Body;
    public const string BUTTON_KEY = LocalisationKeys.ForceUpgradePopup_Upgrade;
    public const string GAME_NAME_KEY = LocalisationKeys.Generic_GameName;

    // Set by the template.
    public Text? m_titleText;
    public Text? m_bodyText;
    public Text? m_buttonText;

    /// <summary>Opens the settings' Android store page, through the https check; nothing without the links section.</summary>
    public void OnUpgradePressed()
    {
        var links = Trellion.GameSettings?.GetGameSettings()?.links;
        if (links != null)
        {
            UrlOpener.Open(links.appstoreAndroidURL);
        }
    }

    /// <summary>Builds the template's tree on <paramref name="root"/>: the shared pop-up frame, a body text and the button.</summary>
    public static void BuildTemplate(SceneObject root)
    {
        var popUp = root.AddComponent<PopupForceUpgrade>();
        var panel = PopUpKit.BuildFrame(root, new Vector2(860, 680), Zandor.GetLocalisedText(TITLE_KEY), PopUpKit.HEADER_BLUE);
        popUp.m_titleText = panel.Transform.Find(PopUpKit.HEADER + "/" + PopUpKit.TITLE)?.SceneObject.GetComponent<Text>();
        popUp.m_bodyText = UIKit.Label(panel, "Body", Zandor.GetLocalisedText(BODY_KEY, Zandor.GetLocalisedText(GAME_NAME_KEY)), 46, PopUpKit.TEXT_DARK, TextAnchor.MIDDLE_CENTER);
        UIKit.Place(popUp.m_bodyText.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(760, 280));
        var button = UIKit.Button(panel, "UpgradeButton", Zandor.GetLocalisedText(BUTTON_KEY), PopUpKit.BUTTON_GREEN, popUp.OnUpgradePressed);
        UIKit.Place(button.SceneObject.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(480, 130));
        popUp.m_buttonText = button.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
    }

    protected override void Awake()
    {
        // Localised at creation: the template may have been built before the texts were loaded.
        SetLocalisedText(m_titleText, TITLE_KEY);
        SetLocalisedText(m_buttonText, BUTTON_KEY);
        if (m_bodyText != null && Trellion.Localisation is { } localisation)
        {
            m_bodyText.Content = localisation.GetFormattedString(BODY_KEY, localisation.GetLocalisedString(GAME_NAME_KEY));
        }
    }
}
