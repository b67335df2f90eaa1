using System.Collections;
using System.Numerics;
using Engine;
using ZDCore;
using ZDGameSettings.GameSettings;

/// <summary>
/// The level-complete screen's timing game: a needle swings over an arc of multiplier labels, and the video button
/// always shows the day's earnings times the multiplier under the needle. Pressing it stops the needle and plays a
/// rewarded video; a watched video applies that multiplier. The collect button, shown after a delay, takes the
/// plain amount. The outcome is reported once through the callback as (earnings, multiplier applied), 0 meaning
/// collected; the widget pays nothing itself. Main thread only.
/// </summary>
/// <remarks>
/// The amount on the video button is the amount paid: both are 64-bit products of the same multiplier, and a
/// multiplier of 1 or less is paid as a collect (a video never pays less than collecting). While a video is asked
/// for, collect stays usable, so a rewarded request that never answers cannot hold the day.
/// </remarks>
public class EarningsQTE : Component
{
    public const float PING_PONG_MAX = 1.0f;
    public const float MIN_ANGLE = -70f;
    public const float MAX_ANGLE = 70f;

    // Set by the template.
    public Text[] m_multiTexts = [];
    public Text? m_RVButtonText;
    public Text? m_collectButtonText;
    public RectTransform? m_needle;
    public RectTransform? m_needleTip;
    public Button? m_rvButton;
    public Button? m_collectButton;
    public string m_rvButtonFormat = "";
    public string m_multTextFormat = "";

    /// <summary>The needle's visible pieces from pivot to tip; the UI draws no rotation, so they are laid along its angle.</summary>
    public RectTransform[] m_needleSegments = [];

    private long m_earnings;
    private bool m_moveNeedle = true;
    private Action<long, int>? m_finishedCallBack;
    private float m_needleSpeed;
    private int[] m_mults = [];
    private string m_adLocation = "";
    private int m_selectedMult = -1;
    private GameSettings.EarningsQTESettings? m_settings;
    private Routine? m_collectDelay;
    private bool m_finished;
    private bool m_videoPending;

    /// <summary>The multiplier reported last; -1 before any outcome, 0 for collect.</summary>
    public int GetSelectedMult() => m_selectedMult;

    /// <summary>The multiplier under the needle now (1 when there is none to show).</summary>
    public int CurrentMult => MultAt(GetClosest(TipPosition(), LabelPositions()));

    /// <summary>
    /// The screen's entry point: the settings' multipliers, needle speed and ad location; the collect button after
    /// <c>collectButtonDelay</c> in whole seconds (the milliseconds divided as integers) of scaled time.
    /// </summary>
    public void Config(long earnings, GameSettings.EarningsQTESettings? settings, Action<long, int>? finished)
    {
        m_settings = settings;
        if (settings == null)
        {
            Debugger.Error("EarningsQTE: the settings have no earningsQTESettings; only collect is offered.");
        }

        Setup(earnings, settings?.needleSpeed ?? 0f, settings?.mults, settings?.adLocation, finished);
        StartCollectDelay((settings?.collectButtonDelay ?? 0) / 1000);
    }

    /// <summary>The same without a settings section or ad location; <paramref name="collectDelay"/> in milliseconds, fractions kept.</summary>
    public void Config(long earnings, float needleSpeed, int[] mults, float collectDelay, Action<long, int>? finished)
    {
        Setup(earnings, needleSpeed, mults, null, finished);
        StartCollectDelay(collectDelay / 1000f);
    }

    /// <summary>Bound to the video button: the needle stops where it is and a rewarded video is asked for.</summary>
    public void OnRVPressed()
    {
        if (m_finished || m_videoPending)
        {
            return;
        }

        m_moveNeedle = false;
        m_videoPending = true;
        if (m_rvButton != null)
        {
            m_rvButton.Interactable = false;
        }

        Zandor.ShowRewardAd(m_adLocation, Success, Failed);
    }

    /// <summary>Bound to the collect button: the plain amount.</summary>
    public void OnCollectPressed()
    {
        if (m_finished)
        {
            return;
        }

        ButtonConfig(false);
        HandleFinished(m_earnings, 0);
    }

    /// <summary>Where the needle points at <paramref name="gameTime"/>: from -70 to 70 degrees and back, one sweep per 1/speed seconds.</summary>
    public static float NeedleAngle(float gameTime, float needleSpeed)
    {
        var p = PingPong(gameTime * needleSpeed, PING_PONG_MAX);
        return MIN_ANGLE + ((MAX_ANGLE - MIN_ANGLE) * p);
    }

    /// <summary>Rises from 0 to <paramref name="length"/>, falls back to 0, and repeats.</summary>
    public static float PingPong(float t, float length)
    {
        if (length <= 0f || !float.IsFinite(t))
        {
            return 0f;
        }

        var cycle = t - (MathF.Floor(t / (length * 2f)) * length * 2f);
        return length - MathF.Abs(cycle - length);
    }

    /// <summary>The index of the point nearest to <paramref name="point"/>; the lower index on a tie; -1 for none.</summary>
    public static int GetClosest(Vector2 point, IReadOnlyList<Vector2> points)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < points.Count; i++)
        {
            var distance = Vector2.DistanceSquared(point, points[i]);
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }

        return best;
    }

    protected override void Update()
    {
        if (!m_moveNeedle || m_finished)
        {
            return;
        }

        SetNeedleAngle(NeedleAngle(Time.TimeSinceStart, m_needleSpeed));
        UpdateRVButton();
    }

    protected override void OnDestroy() => StopRoutine(m_collectDelay);

    private void Setup(long earnings, float needleSpeed, int[]? mults, string? adLocation, Action<long, int>? finished)
    {
        m_finishedCallBack = finished;
        m_needleSpeed = float.IsFinite(needleSpeed) ? needleSpeed : 0f;
        m_adLocation = adLocation ?? "";
        m_earnings = earnings;
        m_finished = false;
        m_videoPending = false;
        m_moveNeedle = true;
        m_selectedMult = -1;
        m_mults = ValidMults(mults);

        if (m_collectButton != null)
        {
            m_collectButton.SceneObject.SetActive(false);
            m_collectButton.Interactable = true;
        }

        if (m_collectButtonText != null)
        {
            m_collectButtonText.Content = Mobrel.FormatValueToDollarString(earnings);
        }

        // Without a multiplier to point at there is no video to offer: collect alone ends the day.
        m_rvButton?.SceneObject.SetActive(m_mults.Length > 0);
        if (m_rvButton != null)
        {
            m_rvButton.Interactable = true;
        }

        SetMutliText();
        SetNeedleAngle(NeedleAngle(Time.TimeSinceStart, m_needleSpeed));
        UpdateRVButton();
    }

    /// <summary>The multipliers that have a label; a mismatch between the two is content error, logged, and cut to the shorter.</summary>
    private int[] ValidMults(int[]? mults)
    {
        mults ??= [];
        var count = Math.Min(mults.Length, m_multiTexts.Length);
        if (mults.Length != m_multiTexts.Length)
        {
            Debugger.Error($"EarningsQTE: {mults.Length} multipliers for {m_multiTexts.Length} labels; the first {count} are used.");
        }

        for (var i = 0; i < m_multiTexts.Length; i++)
        {
            m_multiTexts[i].SceneObject.SetActive(i < count);
        }

        return mults[..count];
    }

    private void SetMutliText()
    {
        for (var i = 0; i < m_mults.Length; i++)
        {
            m_multiTexts[i].Content = string.IsNullOrEmpty(m_multTextFormat)
                ? m_mults[i].ToString(System.Globalization.CultureInfo.InvariantCulture)
                : Zandor.GetLocalisedText(m_multTextFormat, m_mults[i]);
        }
    }

    private void UpdateRVButton()
    {
        if (m_RVButtonText != null && m_mults.Length > 0)
        {
            m_RVButtonText.Content = Mobrel.FormatValueToDollarString(m_earnings * CurrentMult);
        }
    }

    private void StartCollectDelay(float seconds)
    {
        StopRoutine(m_collectDelay);
        m_collectDelay = StartRoutine(ShowCollectButton(seconds));
    }

    private IEnumerator ShowCollectButton(float settingsCollectButtonDelay)
    {
        yield return new WaitForSeconds(settingsCollectButtonDelay);
        m_collectButton?.SceneObject.SetActive(true);
    }

    private void ButtonConfig(bool active)
    {
        if (m_rvButton != null)
        {
            m_rvButton.Interactable = active;
        }

        if (m_collectButton != null)
        {
            m_collectButton.Interactable = active;
        }
    }

    private void Success()
    {
        if (m_finished)
        {
            return;
        }

        m_videoPending = false;
        ButtonConfig(false);
        var mult = CurrentMult;
        if (mult <= 1)
        {
            HandleFinished(m_earnings, 0);
            return;
        }

        HandleFinished(m_earnings * mult, mult);
    }

    private void Failed()
    {
        if (m_finished)
        {
            return;
        }

        m_videoPending = false;
        m_moveNeedle = true;
        ButtonConfig(true);
    }

    private void HandleFinished(long earnings, int multApplied)
    {
        m_finished = true;
        m_moveNeedle = false;
        m_selectedMult = multApplied;
        m_finishedCallBack?.Invoke(earnings, multApplied);
    }

    private int MultAt(int index) => index >= 0 && index < m_mults.Length ? m_mults[index] : 1;

    private void SetNeedleAngle(float angle)
    {
        if (m_needle == null)
        {
            return;
        }

        // The pieces carry the angle themselves: turning the needle too would turn them twice over.
        var direction = Direction(angle);
        for (var i = 0; i < m_needleSegments.Length; i++)
        {
            m_needleSegments[i].AnchoredPosition = direction * SegmentDistance(i);
        }

        if (m_needleTip != null)
        {
            m_needleTip.AnchoredPosition = direction * TipDistance();
        }
    }

    private float SegmentDistance(int i) => TipDistance() * (i + 0.5f) / Math.Max(1, m_needleSegments.Length);

    private float TipDistance() => m_needle?.SizeDelta.Y ?? 0f;

    /// <summary>0 degrees points straight up; positive angles turn anticlockwise, as a z rotation does.</summary>
    private static Vector2 Direction(float angle)
    {
        var radians = angle * MathF.PI / 180f;
        return new Vector2(-MathF.Sin(radians), MathF.Cos(radians));
    }

    /// <summary>The tip in the arc's space (the needle's parent), where the labels stand.</summary>
    private Vector2 TipPosition() =>
        (m_needle?.AnchoredPosition ?? Vector2.Zero) + (m_needleTip?.AnchoredPosition ?? Vector2.Zero);

    private Vector2[] LabelPositions()
    {
        var points = new Vector2[m_mults.Length];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = m_multiTexts[i].RectTransform.AnchoredPosition;
        }

        return points;
    }
}
