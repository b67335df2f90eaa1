using Engine;
using ZDCore.UI;

namespace ZDCore.Device;

/// <summary>
/// The SDK's own pre-prompt before the platform's advertising-id prompt. This platform has no such prompt, so
/// nothing in the game shows it; it is kept complete for the platforms that do. It reports itself to analytics and
/// shows a real decline button, or a fake one when the settings force acceptance.
/// </summary>
public sealed class ZDIDFAPopUp : PopUpBase
{
    public const string TITLE_KEY = "IDFA.Title";
    public const string DESCRIPTION_KEY = "IDFA.Description";
    public const string DECLINE_KEY = "IDFA.DontAllowButton";
    public const string ACCEPT_KEY = "IDFA.Accept";
    public const string CLOSE_TYPE_ACCEPT = "accept";
    public const string CLOSE_TYPE_REJECT = "reject";

    // Set by the template.
    public SceneObject? m_declineButton;
    public SceneObject? m_fakeDeclineButton;
    public Text? m_titleText;
    public Text? m_descriptionText;
    public Text? m_declineText;
    public Text? m_declineFakeText;
    public Text? m_acceptText;

    /// <summary>
    /// Records the placement on the pop-up's analytics record: 1 when <paramref name="placement"/> is false, 0 when
    /// true. The record is opened here when the pop-up has not started yet, so a value given right after showing
    /// is not lost.
    /// </summary>
    public void Init(bool placement)
    {
        CreateSchema();
        GetSchema()?.SetValue(placement ? 0 : 1);
    }

    public void OnAcceptPressed()
    {
        GetSchema()?.SetCloseType(CLOSE_TYPE_ACCEPT);
        Close();
    }

    public void OnDeclinePressed()
    {
        GetSchema()?.SetCloseType(CLOSE_TYPE_REJECT);
        Close();
    }

    public void SoftPopupClosed() => Close();

    protected override void Start()
    {
        CreateSchema();
        var softForceAccept = Trellion.GameSettings?.GetGameSettings()?.idfaSettings?.softForceAccept ?? false;
        m_declineButton?.SetActive(!softForceAccept);
        m_fakeDeclineButton?.SetActive(softForceAccept);
        SetText(m_titleText, TITLE_KEY);
        SetText(m_descriptionText, DESCRIPTION_KEY);
        SetText(m_declineText, DECLINE_KEY);
        SetText(m_declineFakeText, DECLINE_KEY);
        SetText(m_acceptText, ACCEPT_KEY);
    }

    private static void SetText(Text? text, string key)
    {
        var localisation = Trellion.Localisation;
        if (text != null && localisation != null)
        {
            text.Content = localisation.GetLocalisedString(key);
        }
    }
}
