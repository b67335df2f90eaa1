using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using ZDAudio;
using ZDCore;
using ZDCore.UI;
using ZDHaptics;

namespace DIDavuroda;

/// <summary>
/// The wallet's balance as a counter that runs towards each new balance in shrinking steps (a quarter of the gap
/// by default), with a tally sound while it runs and optional haptic ticks. It follows the wallet on its own.
/// Main thread only.
/// </summary>
public class CoinWidget : Component
{
    public const string MONEY_FORMAT = "Generic.MoneyFormat";

    // Set by the template.
    public Text? m_currentMoney;
    public string m_currencyPrefix = "";
    public string m_currencySuffix = "";
    public int m_valueInterpSpeed = 4;
    public float m_valueDelay = 0.03f;
    public bool m_hapticsEnabled;
    public float m_timeBetweenHaptics = 0.2f;
    public HapticsManager.HapticType m_hapticType = HapticsManager.HapticType.LIGHT;
    public bool m_localised;

    /// <summary>Off for a second counter of the same wallet (the day bar's), so one change tallies once.</summary>
    public bool m_tallySounds = true;

    private float m_hapticTimer;
    private long m_value;
    private long m_followValue;
    private bool m_audioPlayed;

    /// <summary>The balance the counter runs towards.</summary>
    public long TargetValue => m_value;

    /// <summary>The number shown now.</summary>
    public long ShownValue => m_followValue;

    /// <summary>
    /// A new balance to show. Animated, a change restarts the run from the previous balance; otherwise the number
    /// jumps there.
    /// </summary>
    public void SetValue(long newValue, bool animate = true)
    {
        if (animate)
        {
            if (newValue != m_value)
            {
                m_followValue = m_value;
            }
        }
        else
        {
            m_followValue = newValue;
        }

        m_value = newValue;
        RefreshText();
    }

    /// <summary>Shows the wallet's balance at once.</summary>
    public void SetMoneyText()
    {
        m_value = m_followValue = SimpleBank.Instance?.Money ?? 0;
        RefreshText();
    }

    /// <summary>Builds the template's tree on <paramref name="root"/>: a dark pill with a gold coin and the balance.</summary>
    public static void BuildTemplate(SceneObject root)
    {
        var rect = root.RectTransform!;
        rect.SizeDelta = new Vector2(360, 110);
        UIKit.Rounded(rect, ToolkitArt.PILL_COLOUR, 55f).RaycastTarget = false;
        var icon = UIKit.Child(rect, "Coin");
        UIKit.Place(icon, new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(88, 88));
        var image = icon.SceneObject.AddComponent<Image>();
        image.Sprite = ToolkitArt.Coin;
        image.RaycastTarget = false;
        var widget = root.AddComponent<CoinWidget>();
        widget.m_currentMoney = UIKit.Label(rect, "Amount", "0", 62, Color.WHITE, TextAnchor.MIDDLE_CENTER);
        widget.m_currentMoney.RectTransform.Stretch(104, 0, 24, 0);
        widget.m_localised = true;
    }

    protected override void OnEnable()
    {
        SetMoneyText();
        m_valueInterpSpeed = Math.Max(1, m_valueInterpSpeed);
        StartRoutine(Run());
    }

    protected override void OnDisable() => StopAllRoutines();

    protected override void Start()
    {
        Subscribe(() => SimpleBank.MoneyValueChanged += SimpleBank_MoneyValueChanged, () => SimpleBank.MoneyValueChanged -= SimpleBank_MoneyValueChanged);

        // A change between being enabled and starting came before the subscription; catch up with it.
        if (SimpleBank.Instance is { } bank && bank.Money != m_value)
        {
            SetValue(bank.Money, true);
        }
    }

    private void SimpleBank_MoneyValueChanged(long value) => SetValue(value, true);

    private IEnumerator Run()
    {
        while (true)
        {
            Step();
            yield return new WaitForSeconds(m_valueDelay);
        }
    }

    private void Step()
    {
        if (m_followValue == m_value)
        {
            if (m_audioPlayed)
            {
                Zandor.StopSFX(AudioManager.CHANNEL_SFX);
                m_audioPlayed = false;
            }

            return;
        }

        if (!m_audioPlayed && m_tallySounds)
        {
            var sounds = Trellion.Audio?.AudioSoundList;
            Zandor.PlaySFX(m_followValue < m_value ? sounds?.CoinWidgetTallyUp : sounds?.CoinWidgetTallyDown, 0, true, false, null, AudioManager.CHANNEL_SFX, 1f);
            m_audioPlayed = true;
        }

        m_followValue = CounterSteps.Next(m_followValue, m_value, m_valueInterpSpeed);
        Haptics();
        RefreshText();
    }

    private void Haptics()
    {
        if (!m_hapticsEnabled)
        {
            return;
        }

        CounterSteps.HapticTick(ref m_hapticTimer, m_timeBetweenHaptics, m_hapticType);
    }

    private void RefreshText()
    {
        if (m_currentMoney == null)
        {
            return;
        }

        m_currentMoney.Content = m_localised
            ? FormatLocalised(m_followValue)
            : m_currencyPrefix + m_followValue.ToString(CultureInfo.InvariantCulture) + m_currencySuffix;
    }

    /// <summary>The number in the localised pattern ("#,##0"); a pattern that cannot format it gives plain digits.</summary>
    private static string FormatLocalised(long value)
    {
        var pattern = Zandor.GetLocalisedText(MONEY_FORMAT);
        try
        {
            return value.ToString(pattern, CultureInfo.CurrentCulture);
        }
        catch (FormatException)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
