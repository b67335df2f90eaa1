using DIDavuroda;
using Engine;
using ZDCore;

/// <summary>
/// The VIP panel of the selling screen: after a short pause the sparkling banner, then the VIP's introduction, the
/// accept button (a rewarded video) and, last, the reject button. Its buttons belong to the selling screen; it
/// plays no sounds. Every wait runs on this panel, so they end with the screen.
/// </summary>
public class VipSellingScreen : Component
{
    public const float DIALOG_DELAY = 1f;
    public const float BUTTONS_DELAY = 1f;
    public const float REJECT_DELAY = 1.5f;
    public const float BANNER_DELAY = 0.5f;
    public const string ANIM_VIPCUSTOMERPOPUP_INTRO = "VIPCustomerPopup-Intro";
    public const string ANIM_DOUBLEIN = "DoubleIn";
    public const string TITLE_KEY = VipTitle.TITLE_KEY;

    // Set by the screen's template.
    public SceneObject? m_speechBubble;
    public Text? m_dialogueText;
    public AnimatorHelper? m_vipButton;
    public Button? m_rejectButton;
    public AnimatorHelper? m_vipBanner;
    public Text? m_topLineBanner;
    public Text? m_bottomLineBanner;

    protected override void Start()
    {
        GameplayEvents.SendShowBarEvent(false);
        StartRoutine(CoroutineUtils.Delay(BANNER_DELAY, ShowBanner));
        if (m_dialogueText != null && SellingStages.CurrentCustomer() is { } customer)
        {
            m_dialogueText.Content = Zandor.GetLocalisedText(customer.intro);
        }

        var (top, bottom) = VipTitle.Split(Zandor.GetLocalisedText(TITLE_KEY));
        if (m_topLineBanner != null)
        {
            m_topLineBanner.Content = top;
        }

        if (m_bottomLineBanner != null)
        {
            m_bottomLineBanner.Content = bottom;
        }
    }

    private void ShowBanner()
    {
        if (m_vipBanner == null)
        {
            ShowRest();
            return;
        }

        m_vipBanner.SceneObject.SetActive(true);
        m_vipBanner.Play(ANIM_VIPCUSTOMERPOPUP_INTRO, ShowRest);
    }

    private void ShowRest()
    {
        StartRoutine(CoroutineUtils.Delay(DIALOG_DELAY, () =>
        {
            m_speechBubble?.SetActive(true);
            StartRoutine(CoroutineUtils.Delay(BUTTONS_DELAY, () =>
            {
                if (m_vipButton != null)
                {
                    m_vipButton.SceneObject.SetActive(true);
                    m_vipButton.Play(ANIM_DOUBLEIN);
                }

                StartRoutine(CoroutineUtils.Delay(REJECT_DELAY, () => m_rejectButton?.SceneObject.SetActive(true)));
            }));
        }));
    }
}
