using Engine;

namespace ZDCore.UI;

/// <summary>The SDK's plain information pop-up: a title, a body text and an OK button.</summary>
public sealed class PopUpInfo : PopUpBase
{
    public const string PREFAB_NAME = "Prefabs/Popups/PopUpInfo";
    public const string DEFAULT_TITLE = "No connection";
    public const string DEFAULT_BODY = "Please check your internet connection and try again.";

    // Set by the template.
    public Text? m_bodyText;

    /// <summary>Shows <paramref name="overrideBodyText"/> as the body unless it is empty; else the template's text stays.</summary>
    public void Init(string? overrideBodyText)
    {
        if (!string.IsNullOrEmpty(overrideBodyText) && m_bodyText != null)
        {
            m_bodyText.Content = overrideBodyText;
        }
    }

    /// <summary>Builds the template's tree on <paramref name="root"/>.</summary>
    public static void BuildTemplate(SceneObject root)
    {
        var popUp = root.AddComponent<PopUpInfo>();
        var panel = PopUpKit.BuildFrame(root, new System.Numerics.Vector2(860, 640), DEFAULT_TITLE, PopUpKit.HEADER_BLUE);
        popUp.m_bodyText = UIKit.Label(panel, "Body", DEFAULT_BODY, 46, PopUpKit.TEXT_DARK, TextAnchor.MIDDLE_CENTER);
        UIKit.Place(popUp.m_bodyText.RectTransform, new(0.5f, 1f), new(0, -185), new(760, 260));
        var ok = UIKit.Button(panel, "OkButton", "OK", PopUpKit.BUTTON_GREEN, popUp.OnClosedPopUpPressed);
        UIKit.Place(ok.SceneObject.RectTransform!, new(0.5f, 0f), new(0, 70), new(420, 130));
    }
}
