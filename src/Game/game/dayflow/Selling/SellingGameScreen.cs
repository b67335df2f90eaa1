using System.Collections;
using DIDavuroda;
using Engine;
using ZDCore;
using ZDCore.UI;
using Rewards = AdLocations.RewardLocations;

/// <summary>
/// The selling stage's screen: the new-customer banner with the customer's portrait and the continue button (or,
/// for a VIP customer, the VIP panel with its video and reject buttons), the speech bubble, the sell button, the
/// drag hint, the full-screen fade and the success effect. The minigame drives it; its buttons call back.
/// </summary>
public partial class SellingGameScreen : GameScreen
{
    public const float SECONDS_TO_MILLIS = 1000f;

    // Set by the template.
    public SellingMinigameSpeechBubble? m_speechBubble;
    public SellingGameScreenButton? m_sellButton;
    public SellingGameScreenButton? m_continueButton;
    public FadeWidget? m_fadeWidget;
    public InfinityControlsFTUE? m_infinityControlsFTUE;
    public SceneObject? m_successVFX;
    public SceneObject? m_banner;
    public Graphic? m_portraitImage;
    public SceneObject? m_sellingScreen;
    public SceneObject? m_sellingVipScreen;

    private bool m_isVIP;
    private Action? m_onStartPressed;
    private bool m_hasRejectedVIP;
    private bool m_vipVideoWatched;
    private bool m_vipStarted;

    public event Action? onSellButtonPressed;

    public bool IsVip => m_isVIP;

    public SellingMinigameSpeechBubble? SpeechBubble => m_speechBubble;

    public SellingGameScreenButton? SellButton => m_sellButton;

    public InfinityControlsFTUE? DragHint => m_infinityControlsFTUE;

    public void ShowIntro(string localisationKey, float newCustomerSignDuration, float showButtonDelay, Action? onStartPressed, Action? onIntroFinished)
    {
        // A VIP customer's introduction is the VIP panel, with its own banner and line, in place of these.
        Zandor.PlaySFX(Trellion.Audio?.AudioSoundList?.sellingNewCustomer, channel: ProjectAudioChannels.CHANNEL_EVENT);
        m_banner?.SetActive(!m_isVIP);
        StartRoutine(CoroutineUtils.Delay(newCustomerSignDuration, () =>
        {
            if (!m_isVIP)
            {
                m_speechBubble?.ShowText(localisationKey);
            }

            onIntroFinished?.Invoke();
        }));
        StartRoutine(CoroutineUtils.Delay(showButtonDelay, () =>
        {
            // A VIP customer's panel has its own buttons; the intro's continue stays away.
            if (!m_isVIP)
            {
                m_continueButton?.Show();
            }
        }));
        m_onStartPressed = onStartPressed;
    }

    public void SetOffscreenSpeechOrigin(string replacementText)
    {
        if (m_speechBubble is { IsShowing: false } hidden)
        {
            // After the VIP panel the wish comes in straight at its corner place.
            hidden.SetSpeechOrigin(SellingMinigameSpeechOrigin.OffScreen, null);
            hidden.ShowText(replacementText);
            return;
        }

        m_speechBubble?.SetSpeechOrigin(SellingMinigameSpeechOrigin.OffScreen, () => m_speechBubble.ResetText(replacementText));
    }

    public IEnumerator FadeInAndOutRoutine(float fadeInDuration, float fadeOutDuration)
    {
        m_fadeWidget?.Fade(FadeWidget.FadeAction.FADE_IN, null, ZDEase.Type.NONE, (int)(fadeInDuration * SECONDS_TO_MILLIS));
        yield return new WaitForSeconds(fadeInDuration);
        m_fadeWidget?.Fade(FadeWidget.FadeAction.FADE_OUT, null, ZDEase.Type.NONE, (int)(fadeOutDuration * SECONDS_TO_MILLIS));
    }

    public void FadeInAndOut(float fadeInDuration, float fadeOutDuration) => StartRoutine(FadeInAndOutRoutine(fadeInDuration, fadeOutDuration));

    public void ShowSuccessVFX() => m_successVFX?.SetActive(true);

    public void SetSellButtonVisible(bool visible)
    {
        if (m_sellButton == null)
        {
            return;
        }

        if (visible && !m_sellButton.IsShowing)
        {
            m_sellButton.Show();
        }
        else if (!visible && m_sellButton.IsShowing)
        {
            m_sellButton.Hide();
        }
    }

    public void ShowInfinityControls() => m_infinityControlsFTUE?.Show();

    public void HideSpeechBubbleImmediate() => m_speechBubble?.HideImmediate();

    public void ShowSpeechText(string key) => m_speechBubble?.ShowText(key);

    public void OnSellButtonPressed()
    {
        m_sellButton?.Hide();
        onSellButtonPressed?.Invoke();
    }

    public void OnContinueButtonPressed()
    {
        m_banner?.SetActive(false);
        GameplayEvents.SendToggleEnvironmentCars(false);
        m_onStartPressed?.Invoke();
        m_sellingScreen?.SetActive(false);
        m_sellingVipScreen?.SetActive(false);
        Zandor.StopSFX(ProjectAudioChannels.CHANNEL_ACTION);
    }

    /// <summary>
    /// Accepts the VIP customer with a rewarded video. A video already watched whose start could not follow (no
    /// connection then) is not asked for again: the press starts the stage it paid for.
    /// </summary>
    public void VipContinueButtonPressed()
    {
        if (m_vipStarted)
        {
            return;
        }

        Zandor.StopSFX(ProjectAudioChannels.CHANNEL_ACTION);
        GameplayEvents.SendShowBarEvent(true);
        if (m_vipVideoWatched)
        {
            AdCompleted();
            return;
        }

        Zandor.ShowRewardAd(Rewards.VIP_SELLING, AdCompleted);
    }

    /// <summary>
    /// The VIP video was watched to the end. The stage starts when play may go on; only then is the VIP counted
    /// as offered and the order advanced, so a video is never watched for nothing and no VIP is skipped.
    /// </summary>
    public void AdCompleted()
    {
        if (m_vipStarted || m_hasRejectedVIP)
        {
            return;
        }

        m_vipVideoWatched = true;
        if (!Zandor.CheckCanPlay())
        {
            return;
        }

        m_vipStarted = true;
        GameplayEvents.SendToggleEnvironmentCars(false);
        m_onStartPressed?.Invoke();
        m_sellingScreen?.SetActive(false);
        m_sellingVipScreen?.SetActive(false);
        GameplayEvents.SendShowBarEvent(true);
        if (GameManager.Exist)
        {
            GameManager.Instance!.SetVipOffered(true);
            GameManager.Instance.IncrementVip();
        }
    }

    public void RejectVIPButtonPressed()
    {
        if (m_hasRejectedVIP || m_vipStarted)
        {
            return;
        }

        m_hasRejectedVIP = true;
        VipRejection.Run();
    }

    protected override void Start()
    {
        if (m_portraitImage != null && SellingStages.CurrentCustomer() is { } customer && customer.portraitImage.Length > 0)
        {
            m_portraitImage.Color = AssetColours.Parse(SellingCustomerDataLoader.PATH_PREFIX + customer.clientID, "portraitImage", customer.portraitImage, m_portraitImage.Color);
        }

        if (m_sellButton != null)
        {
            m_sellButton.onPressed += OnSellButtonPressed;
            m_sellButton.HideImmediate();
        }

        if (m_continueButton != null)
        {
            m_continueButton.onPressed += OnContinueButtonPressed;
            m_continueButton.HideImmediate();
        }

        m_speechBubble?.HideImmediate();
        m_successVFX?.SetActive(false);
        m_isVIP = SellingStages.IsVipLevel();
        m_sellingVipScreen?.SetActive(m_isVIP);
        m_sellingScreen?.SetActive(!m_isVIP);
        if (m_isVIP)
        {
            Zandor.PlaySFX(Trellion.Audio?.AudioSoundList?.vipSparkle, looping: true, channel: ProjectAudioChannels.CHANNEL_ACTION);
        }
    }
}
