using System.Collections;
using Engine;
using ZDCore;
using ZDCore.UI;
using ZDGameSettings.GameSettings;

/// <summary>
/// A payout widget: a collect button (the plain amount) and one video button, double or triple (the amount times 2
/// or 3 for watching a rewarded video). The video button appears after one delay and the collect button after
/// another, both on real time. Triple is offered once the player has ignored the double offer as often as the
/// settings' threshold ("double_button_ignore_count", sub-key the settings' earnings type). The widget pays nothing:
/// it reports the press and the video's outcome through its callbacks, and its owner hides it. Main thread only.
/// </summary>
public class VideoEarningsButtons : Component
{
    public const string IGNORE_COUNT_KEY = "double_button_ignore_count";
    public const string COLLECT_TEXT_KEY = "Generic.CollectButton";
    public const string DOUBLE_TEXT_KEY = "Generic.DoubleButton";
    public const string TRIPLE_TEXT_KEY = "Generic.TripleButton";

    public ButtonConfig m_doubleButton = new();
    public ButtonConfig m_tripleButton = new();
    public ButtonConfig m_collectButton = new();

    private long m_amount;
    private ButtonTypePressed m_rewardPressed;
    private ButtonTypePressed m_videoRewardTryingToShow;
    private Action<ButtonTypePressed, int>? m_videoSuccess;
    private Action? m_onAdFailed;
    private Action<ButtonTypePressed>? m_onButtonClicked;
    private Routine? m_collectButtonDelay;
    private Routine? m_doubleButtonDelay;
    private GameSettings.VideoRewardButtonSettings? m_settings;
    private readonly HashSet<Button> m_boundButtons = [];

    /// <summary>Which button was pressed; its value is also the money multiplier reported.</summary>
    public enum ButtonTypePressed
    {
        NONE = 0,
        COLLECT = 1,
        DOUBLE = 2,
        TRIPLE = 3,
    }

    /// <summary>Which video button is on offer (double or triple).</summary>
    public ButtonTypePressed VideoRewardTryingToShow => m_videoRewardTryingToShow;

    public long Amount => m_amount;

    /// <summary>Whether the platform reports any internet reachability.</summary>
    public static bool HasInternetConnection => Reachability.IsReachable;

    /// <summary>
    /// Sets the widget up: stores the amount, callbacks and settings, hides the video buttons, shows the double or
    /// triple button after <c>doubleTripleButtonDelayTime</c> (whole seconds of real time) and the collect button
    /// after <paramref name="claimDelayOverrideSeconds"/> when above 0, else after <c>collectButtonDelayTime</c>
    /// (whole seconds).
    /// </summary>
    public void Config(long amount, GameSettings.VideoRewardButtonSettings? settings, Action<ButtonTypePressed>? onButtonClicked, Action<ButtonTypePressed, int>? onVideoSuccess, bool forceTriple, Action? onAdFailed, float claimDelayOverrideSeconds)
    {
        m_amount = amount;
        m_settings = settings;
        m_onButtonClicked = onButtonClicked;
        m_videoSuccess = onVideoSuccess;
        m_onAdFailed = onAdFailed;
        m_rewardPressed = ButtonTypePressed.NONE;
        BindButtons();

        StopRoutine(m_doubleButtonDelay);
        m_doubleButtonDelay = StartRoutine(DoubleButtonDelay(forceTriple));
        ShowCollectButton(claimDelayOverrideSeconds > 0f ? claimDelayOverrideSeconds : WholeSeconds(settings?.collectButtonDelayTime ?? 0));
    }

    /// <summary>Only stores the amount and the click callback.</summary>
    public void Config(long amount, Action<ButtonTypePressed>? onButtonClicked)
    {
        m_amount = amount;
        m_onButtonClicked = onButtonClicked;
    }

    /// <summary>Replaces the amount; the texts keep the old one.</summary>
    public void UpdateAmount(long amount) => m_amount = amount;

    public void OnCollectPressed() => OnButtonPressed(ButtonTypePressed.COLLECT);

    public void OnDoublePressed() => OnVideoButtonPressed(ButtonTypePressed.DOUBLE);

    public void OnTriplePressed() => OnVideoButtonPressed(ButtonTypePressed.TRIPLE);

    /// <summary>How often the double offer was ignored for the settings' earnings type.</summary>
    public int GetNumberOfTimesIgnoredDouble() => Zandor.GetInt(IGNORE_COUNT_KEY, 0, m_settings?.earningsType);

    protected override void Awake() => BindButtons();

    protected override void OnDestroy()
    {
        StopRoutine(m_collectButtonDelay);
        StopRoutine(m_doubleButtonDelay);
    }

    private static float WholeSeconds(long milliseconds) => milliseconds / 1000;

    /// <summary>Each button's click reaches its entry point once, whether the buttons were set before or after the widget woke up.</summary>
    private void BindButtons()
    {
        Bind(m_collectButton.m_button, OnCollectPressed);
        Bind(m_doubleButton.m_button, OnDoublePressed);
        Bind(m_tripleButton.m_button, OnTriplePressed);

        void Bind(Button? button, Action entry)
        {
            if (button != null && m_boundButtons.Add(button))
            {
                button.OnClick.AddListener(entry);
            }
        }
    }

    private void OnVideoButtonPressed(ButtonTypePressed type)
    {
        if (!HasInternetConnection)
        {
            Trellion.Core?.ShowPopUpInfo(null);
            return;
        }

        OnButtonPressed(type);
    }

    private void OnButtonPressed(ButtonTypePressed type)
    {
        m_onButtonClicked?.Invoke(type);
        Zandor.PlayOneShotSFX(Trellion.Audio?.AudioSoundList?.ButtonPositive, 1f, ZDAudio.AudioManager.CHANNEL_SFX, 1f);
        m_rewardPressed = type;
        switch (type)
        {
            case ButtonTypePressed.COLLECT:
                CallCloseCallback();
                break;
            case ButtonTypePressed.DOUBLE:
                OnRewardAdPressed(ButtonTypePressed.DOUBLE);
                break;
            case ButtonTypePressed.TRIPLE:
                // Zeroed before the video is asked for, so an answer that comes at once still counts after it.
                ResetIgnoreCount();
                OnRewardAdPressed(ButtonTypePressed.TRIPLE);
                break;
        }
    }

    private void OnRewardAdPressed(ButtonTypePressed type)
    {
        var location = type == ButtonTypePressed.DOUBLE ? m_settings?.adLocationDouble : m_settings?.adLocationTriple;
        Zandor.ShowRewardAd(location ?? "", OnVideoSuccess, AdFailed);
    }

    private void OnVideoSuccess() => CallCloseCallback();

    private void AdFailed() => m_onAdFailed?.Invoke();

    private void CallCloseCallback()
    {
        if (m_rewardPressed != ButtonTypePressed.DOUBLE && m_settings != null)
        {
            Zandor.SetInt(IGNORE_COUNT_KEY, GetNumberOfTimesIgnoredDouble() + 1, m_settings.earningsType);
        }

        if (m_videoRewardTryingToShow == ButtonTypePressed.TRIPLE && m_settings is { resetDoubleIgnoreCount: true })
        {
            ResetIgnoreCount();
        }

        m_videoSuccess?.Invoke(m_rewardPressed, (int)m_rewardPressed);
    }

    private void ResetIgnoreCount() => Zandor.SetInt(IGNORE_COUNT_KEY, 0, m_settings?.earningsType);

    private void TryShowTriple(bool forceTriple)
    {
        if (forceTriple || GetNumberOfTimesIgnoredDouble() >= (m_settings?.ignoreDoubleTargetShowTriple ?? 0))
        {
            m_videoRewardTryingToShow = ButtonTypePressed.TRIPLE;
            ShowVideoButton(m_tripleButton, m_doubleButton, TRIPLE_TEXT_KEY);
        }
        else
        {
            m_videoRewardTryingToShow = ButtonTypePressed.DOUBLE;
            ShowVideoButton(m_doubleButton, m_tripleButton, DOUBLE_TEXT_KEY);
        }
    }

    private void ShowVideoButton(ButtonConfig shown, ButtonConfig hidden, string textKey)
    {
        Zandor.IncreaseRewardAdOfferedCount();
        shown.SetActive(true);
        hidden.SetActive(false);
        shown.SetButtonText(Zandor.GetLocalisedText(textKey, m_amount));
        shown.SetButtonInteractable(true);
    }

    private void ShowCollectButton(float delay)
    {
        StopRoutine(m_collectButtonDelay);
        m_collectButton.SetActive(false);
        m_collectButtonDelay = StartRoutine(CollectButtonDelay(delay));
        m_collectButton.SetButtonText(Zandor.GetLocalisedText(COLLECT_TEXT_KEY, m_amount));
    }

    private IEnumerator CollectButtonDelay(float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        m_collectButton.SetActive(true);
    }

    private IEnumerator DoubleButtonDelay(bool forceTriple)
    {
        m_doubleButton.SetActive(false);
        m_tripleButton.SetActive(false);
        yield return new WaitForSecondsRealtime(WholeSeconds(m_settings?.doubleTripleButtonDelayTime ?? 0));
        TryShowTriple(forceTriple);
    }

    /// <summary>One of the widget's buttons: its animator, text, button and the object shown for it.</summary>
    [Serializable]
    public class ButtonConfig
    {
        public UIAnimator? m_anim;
        public Text? m_text;
        public Button? m_button;
        public SceneObject? m_visual;

        public void SetButtonText(string text)
        {
            if (m_text != null)
            {
                m_text.Content = text;
            }
        }

        public void SetActive(bool active) => m_visual?.SetActive(active);

        public void SetButtonInteractable(bool interactable)
        {
            if (m_button != null)
            {
                m_button.Interactable = interactable;
            }
        }

        public void PlayAnimation(string anim) => m_anim?.PlayAnimation(anim);
    }
}
