using System.Globalization;
using System.Numerics;
using Engine;
using ZDCore.UI;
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

    /// <summary>Builds the template's tree on <paramref name="root"/>: a small dark label.</summary>
    public static void BuildTemplate(SceneObject root)
    {
        var rect = root.RectTransform!;
        rect.SizeDelta = new Vector2(260, 64);
        var back = UIKit.Child(rect, "Back");
        back.Stretch();
        UIKit.Rounded(back, ToolkitArt.PILL_COLOUR, 18f).RaycastTarget = false;
        var text = UIKit.Label(rect, "Label", "FPS: --", 36, Color.WHITE, TextAnchor.MIDDLE_LEFT);
        text.RectTransform.Stretch(18, 0, 18, 0);
        text.SceneObject.AddComponent<FrameCounterWidget>();
    }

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
