using System.Globalization;
using System.Numerics;
using Engine;
using ZDCore;
using ZDCore.UI;

namespace DIDavuroda;

/// <summary>
/// A timer in scaled time that counts up from 0 or down to 0, shows itself in a text and fires timed actions
/// once each when their whole second comes (at most one per frame). Main thread only.
/// </summary>
public class TimerWidget : Component
{
    public enum Format
    {
        MINUTES_SECONDS = 0,
        SECONDS = 1,
        SECONDS_PLUS_1 = 2,
    }

    /// <summary>An action bound in the template, fired once when the timer's whole seconds reach <see cref="time"/>.</summary>
    public sealed class TimeAction
    {
        public int time;
        public UiEvent action = new();
    }

    private static int s_actionTime;

    // Set by the template.
    public Text? m_display;
    public Format m_displayFormat = Format.MINUTES_SECONDS;
    public List<TimeAction> m_timeActions = [];

    private float m_timer;
    private bool m_running;
    private bool m_countDown;
    private float m_time;
    private int m_lastSecond = -1;
    private Action? m_countDownFinishedCallback;

    static TimerWidget() => Engine.StaticsRegistry.Register(typeof(TimerWidget), () => s_actionTime = 0);

    /// <summary>The whole second at which the last timed action of any timer fired.</summary>
    public static int ActionTime => s_actionTime;

    /// <summary>Counts up from 0.</summary>
    public void StartTimer()
    {
        m_countDown = false;
        m_timer = 0f;
        m_running = true;
    }

    /// <summary>Counts down from <paramref name="seconds"/> and calls back (when set) when it reaches 0.</summary>
    public void StartCountDown(float seconds, Action? callback)
    {
        m_countDown = true;
        m_time = seconds;
        m_timer = seconds;
        m_countDownFinishedCallback = callback;
        m_running = true;
    }

    public void PauseTimer() => m_running = false;

    public void ResumeTimer() => m_running = true;

    /// <summary>Back to the start: the count-down's length, or 0 when counting up.</summary>
    public void Reset() => m_timer = m_countDown ? m_time : 0f;

    public void AddTime(float seconds) => m_timer += seconds;

    public void SetDisplay(Text? text) => m_display = text;

    public bool IsRunning() => m_running;

    public float GetTime() => m_timer;

    /// <summary>The text shown for a time in a format.</summary>
    public static string FormatTime(float time, Format format)
    {
        var s = (int)MathF.Floor(time);
        return format switch
        {
            Format.MINUTES_SECONDS => ((int)MathF.Floor(time / 60f)).ToString("00", CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture),
            Format.SECONDS => s.ToString(CultureInfo.InvariantCulture),
            _ => (s + 1).ToString(CultureInfo.InvariantCulture),
        };
    }

    /// <summary>Builds the template's tree on <paramref name="root"/>: a dark pill with a clock and the time in minutes and seconds.</summary>
    public static void BuildTemplate(SceneObject root)
    {
        var rect = root.RectTransform!;
        rect.SizeDelta = new Vector2(320, 110);
        UIKit.Rounded(rect, ToolkitArt.PILL_COLOUR, 55f).RaycastTarget = false;
        var timer = root.AddComponent<TimerWidget>();
        var icon = UIKit.Child(rect, "Clock");
        UIKit.Place(icon, new Vector2(0f, 0.5f), new Vector2(22, 0), new Vector2(76, 76));
        var image = icon.SceneObject.AddComponent<Image>();
        image.Sprite = ToolkitArt.Clock;
        image.RaycastTarget = false;
        timer.m_display = UIKit.Label(rect, "Time", FormatTime(0f, Format.MINUTES_SECONDS), 60, Color.WHITE, TextAnchor.MIDDLE_CENTER);
        timer.m_display.RectTransform.Stretch(112, 0, 18, 0);
    }

    protected override void Awake() => m_timeActions.Sort((a, b) => b.time.CompareTo(a.time));

    protected override void Update()
    {
        if (!m_running)
        {
            return;
        }

        if (m_countDown)
        {
            m_timer -= Time.DeltaTime;
            if (m_timer <= 0f)
            {
                m_timer = 0f;
                m_running = false;
                m_countDownFinishedCallback?.Invoke();
            }
        }
        else
        {
            m_timer += Time.DeltaTime;
        }

        var s = (int)MathF.Floor(m_timer);
        if (m_display != null)
        {
            m_display.Content = FormatTime(m_timer, m_displayFormat);
        }

        if (m_timeActions.Count > 0 && s != m_lastSecond)
        {
            // Actions are kept highest time first. Counting down, the highest is the next one due; counting up it
            // is the lowest, at the end of the list, and it is due once the timer has passed it.
            var index = m_countDown ? 0 : m_timeActions.Count - 1;
            var next = m_timeActions[index];
            if (m_countDown ? next.time >= s : next.time <= s)
            {
                s_actionTime = s;
                m_timeActions.RemoveAt(index);
                next.action.Invoke();
            }

            m_lastSecond = s;
        }
    }
}
