using System.Globalization;
using Engine;
using ZDCore.Utils;

namespace DIDavuroda;

/// <summary>
/// Shows the frame rate ("FPS: 59.94"): the mean over the last 30 frames, measured on the epoch clock. A frame
/// that took no measurable time is left out rather than counted as infinitely fast.
/// </summary>
public class FrameCounterWidget : Component
{
    public const int SAMPLES = 30;

    private Text? m_text;
    private long m_lastTime;
    private readonly List<float> m_fps = [];

    /// <summary>The samples held, newest first.</summary>
    public IReadOnlyList<float> Samples => m_fps;

    protected override void Awake()
    {
        m_text = GetComponent<Text>();
        m_lastTime = TimeUtils.GetEpochTimeMills();
    }

    protected override void Update()
    {
        var now = TimeUtils.GetEpochTimeMills();
        var elapsed = now - m_lastTime;
        m_lastTime = now;
        if (elapsed <= 0)
        {
            return;
        }

        m_fps.Insert(0, 1f / (elapsed / 1000f));
        if (m_fps.Count > SAMPLES)
        {
            m_fps.RemoveAt(m_fps.Count - 1);
        }

        if (m_text != null)
        {
            m_text.Content = "FPS: " + m_fps.Average().ToString("#.##", CultureInfo.InvariantCulture);
        }
    }
}
