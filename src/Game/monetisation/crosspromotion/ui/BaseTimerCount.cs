using System.Globalization;
using Engine;

namespace ZDXPromo.UI;

/// <summary>
/// A countdown that turns into a button at 0: a radial fill and a number while counting, then the button. It runs
/// on real time, so it keeps counting while the ad holds the game's time at 0.
/// </summary>
public class BaseTimerCount : Component
{
    private const float DEFAULT_FULL_TIME = 10f;

    private SceneObject? m_timerSprite;
    private SceneObject? m_timerText;
    private SceneObject? m_button;
    private Text? m_textComponent;
    private Image? m_imageComponent;
    private Button? m_buttonComponent;
    private bool m_startTime;
    private float m_fullTime = DEFAULT_FULL_TIME;
    private float m_timeRemaining;

    /// <summary>The object with the radial image (wired by the template).</summary>
    public SceneObject? TimerSprite { get => m_timerSprite; set => m_timerSprite = value; }

    /// <summary>The object with the countdown text (wired by the template).</summary>
    public SceneObject? TimerText { get => m_timerText; set => m_timerText = value; }

    /// <summary>The object with the button shown at 0 (wired by the template).</summary>
    public SceneObject? ButtonObject { get => m_button; set => m_button = value; }

    public bool Counting { get => m_startTime; set => m_startTime = value; }

    public float FullTime { get => m_fullTime; set => m_fullTime = value; }

    public float TimeRemaining { get => m_timeRemaining; set => m_timeRemaining = value; }

    protected Button? ButtonComponent => m_buttonComponent;

    public void StartTimer()
    {
        m_startTime = true;
        m_timeRemaining = m_fullTime;
    }

    public void SetTotalTime(int seconds) => m_fullTime = seconds;

    public void EnableTimer(bool enabled) => m_startTime = enabled;

    /// <summary>The number shown for a remaining time: whole seconds rounded up, wrapping at a minute.</summary>
    public static string FormatRemaining(float remaining) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0}", Math.Floor((remaining + 1f) % 60f));

    protected override void Start()
    {
        m_textComponent = m_timerText?.GetComponent<Text>();
        m_imageComponent = m_timerSprite?.GetComponent<Image>();
        m_buttonComponent = m_button?.GetComponent<Button>();
    }

    protected override void Update()
    {
        if (!m_startTime)
            return;
        if (m_timeRemaining > 0f)
        {
            m_timeRemaining -= Time.UnscaledDeltaTime;
            Display(Math.Max(0f, m_timeRemaining));
            return;
        }

        m_timeRemaining = 0f;
        m_startTime = false;
        if (m_timerText != null && m_button != null)
        {
            m_timerText.SetActive(false);
            m_button.SetActive(true);
        }
    }

    private void Display(float remaining)
    {
        if (m_textComponent != null)
            m_textComponent.Content = FormatRemaining(remaining);
        if (m_imageComponent != null)
            m_imageComponent.FillAmount = m_fullTime > 0f ? remaining / m_fullTime : 0f;
    }
}
