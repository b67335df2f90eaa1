using System.Numerics;
using Engine;
using ZDCore.UI;

namespace ZDCore.Network;

/// <summary>
/// Asks the player to connect before play goes on. Once a second (of game time) it looks at the network and
/// closes itself as soon as the device is online, which runs the callback given to the connection gate. The back
/// key never closes it; its button looks again at once.
/// </summary>
public sealed class PopUpForceConnection : PopUpBase
{
    public const string PREFAB_NAME = "Prefabs/Popups/PopUpForceConnection";
    public const float CHECK_TIME = 1.0f;
    public const string TITLE_KEY = "PopUpForceConnection.Title";
    public const string BODY_KEY = "PopUpForceConnection.Body";
    public const string OKAY_KEY = "PopUpForceConnection.Okay";
    public const string DEFAULT_TITLE = "No connection";
    public const string DEFAULT_BODY = "Please connect to the internet to keep playing.";
    public const string DEFAULT_OKAY = "OK";

    // Set by the template.
    public Text? m_titleText;
    public Text? m_bodyText;
    public Text? m_okayText;

    private float m_timer = CHECK_TIME;

    /// <summary>Seconds until the next look at the network.</summary>
    public float Timer => m_timer;

    public override bool AllowHardBackButtonPress() => false;

    /// <summary>The button: closes at once when the device is online again, else the pop-up stays.</summary>
    public void OnOkayPressed()
    {
        if (IsOnline())
        {
            Close();
        }
    }

    /// <summary>Builds the template's tree on <paramref name="root"/>: the shared pop-up frame, a body text and the button.</summary>
    public static void BuildTemplate(SceneObject root)
    {
        var popUp = root.AddComponent<PopUpForceConnection>();
        var panel = PopUpKit.BuildFrame(root, new Vector2(860, 640), DEFAULT_TITLE, PopUpKit.HEADER_BLUE);
        popUp.m_titleText = panel.Transform.Find(PopUpKit.HEADER + "/" + PopUpKit.TITLE)?.SceneObject.GetComponent<Text>();
        popUp.m_bodyText = UIKit.Label(panel, "Body", DEFAULT_BODY, 46, PopUpKit.TEXT_DARK, TextAnchor.MIDDLE_CENTER);
        UIKit.Place(popUp.m_bodyText.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -185), new Vector2(760, 260));
        var okay = UIKit.Button(panel, "OkayButton", DEFAULT_OKAY, PopUpKit.BUTTON_GREEN, popUp.OnOkayPressed);
        UIKit.Place(okay.SceneObject.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(420, 130));
        popUp.m_okayText = okay.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
    }

    protected override void Awake()
    {
        // Localised as soon as it is created, so the first frame drawn already speaks the player's language.
        SetText(m_titleText, TITLE_KEY);
        SetText(m_bodyText, BODY_KEY);
        SetText(m_okayText, OKAY_KEY);
    }

    protected override void Update()
    {
        m_timer -= Time.DeltaTime;
        if (m_timer > 0f)
        {
            return;
        }

        if (IsOnline())
        {
            Close();
        }

        m_timer = CHECK_TIME;
    }

    private static bool IsOnline() => !(Trellion.Core?.IsAirplaneMode() ?? false);

    private static void SetText(Text? text, string key)
    {
        var localisation = Trellion.Localisation;
        if (text != null && localisation != null)
        {
            text.Content = localisation.GetLocalisedString(key);
        }
    }
}
