using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using ZDCore;
using ZDCore.UI;

namespace DIDavuroda;

/// <summary>
/// The player's level and a bar that fills towards the progress through it in small steps; after a level-up the
/// bar fills to the end, then (by default) shows the new level and starts again from its progress.
/// Main thread only.
/// </summary>
public class ExperienceWidget : Component
{
    public const string LEVEL_KEY = "Experience.Level";

    // Set by the template or the scene.
    public Text? m_levelText;
    public Text? m_nextLevelText;
    public Image? m_progressImage;
    public string m_suffix = "";
    public string m_prefix = "";
    public int m_valueInterpSpeed = 4;
    public float m_valueDelay = 0.03f;
    public float m_stepValue = 0.02f;
    public bool m_resetOnLevelUp = true;

    /// <summary>Called each time the bar has reached its value.</summary>
    public Action? ProgressAnimationEnded;

    private bool m_leveledUp;
    private float m_value;
    private float m_followValue;

    /// <summary>The fill shown now.</summary>
    public float ShownValue => m_followValue;

    /// <summary>Rewrites the texts for the current level and jumps the bar to its progress.</summary>
    public void Init()
    {
        var manager = ExperienceManager.Instance;
        var level = manager?.Level ?? 0;
        SetText(m_levelText, level + 1);
        SetText(m_nextLevelText, level + 2);
        m_value = manager?.CurrentXPNormalized ?? 0f;
        SetValue(m_value, false);
    }

    /// <summary>Moves the bar to <paramref name="value"/>, in steps when animated.</summary>
    public void SetValue(float value, bool animate)
    {
        if (!float.IsFinite(value))
        {
            value = 0f;
        }

        if (!(animate && Mathx.Approximately(value, m_value)))
        {
            m_followValue = animate ? m_value : value;
        }

        m_value = value;
        Fill();
        StopAllRoutines();
        if (IsActiveAndEnabled)
        {
            StartRoutine(Run());
        }
    }

    /// <summary>Builds the template's tree on <paramref name="root"/>: a dark pill with a gold level badge and a bar.</summary>
    public static void BuildTemplate(SceneObject root)
    {
        var rect = root.RectTransform!;
        rect.SizeDelta = new Vector2(640, 110);
        UIKit.Rounded(rect, ToolkitArt.PILL_COLOUR, 55f).RaycastTarget = false;
        var widget = root.AddComponent<ExperienceWidget>();

        var badge = UIKit.Child(rect, "Badge");
        UIKit.Place(badge, new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(200, 90));
        UIKit.Rounded(badge, ToolkitArt.GOLD, 45f).RaycastTarget = false;
        widget.m_levelText = UIKit.Label(badge, "Level", "", 44, PopUpKit.TEXT_DARK, TextAnchor.MIDDLE_CENTER);
        widget.m_levelText.RectTransform.Stretch(8, 0, 8, 0);

        var track = UIKit.Child(rect, "Track");
        UIKit.Place(track, new Vector2(0f, 0.5f), new Vector2(236, 0), new Vector2(370, 44));
        UIKit.Rounded(track, new Color(1f, 1f, 1f, 0.18f), 22f).RaycastTarget = false;
        var bar = UIKit.Child(track, "Bar");
        bar.Stretch(4, 4, 4, 4);
        widget.m_progressImage = bar.SceneObject.AddComponent<Image>();
        widget.m_progressImage.Color = PopUpKit.BUTTON_GREEN;
        widget.m_progressImage.Type = ImageType.FILLED;
        widget.m_progressImage.FillMethod = FillMethod.HORIZONTAL;
        widget.m_progressImage.RaycastTarget = false;
        widget.m_prefix = LEVEL_KEY;
    }

    protected override void Awake()
    {
        Subscribe(() => ExperienceManager.XPChanged += ExperienceManager_XPChanged, () => ExperienceManager.XPChanged -= ExperienceManager_XPChanged);
        Subscribe(() => ExperienceManager.LevelUp += ExperienceManager_LevelUp, () => ExperienceManager.LevelUp -= ExperienceManager_LevelUp);
        if (m_prefix == LEVEL_KEY)
        {
            m_prefix = Zandor.GetLocalisedText(LEVEL_KEY);
        }

        Init();
    }

    private void ExperienceManager_XPChanged(float value) => SetValue(value, true);

    private void ExperienceManager_LevelUp(int level) => m_leveledUp = true;

    private IEnumerator Run()
    {
        while (true)
        {
            if (Mathx.Approximately(m_followValue, m_value))
            {
                m_followValue = m_value;
                Fill();
                if (m_leveledUp)
                {
                    m_leveledUp = false;
                    if (m_resetOnLevelUp)
                    {
                        // Init restarts the bar, and with it a fresh routine, for the new level.
                        Init();
                    }
                }

                ProgressAnimationEnded?.Invoke();
                yield break;
            }

            var d = m_value - m_followValue;
            m_followValue = d < m_stepValue ? m_value : m_followValue + MathF.Max(d / Math.Max(1, m_valueInterpSpeed), m_stepValue);
            Fill();
            yield return new WaitForSeconds(m_valueDelay);
        }
    }

    private void Fill()
    {
        if (m_progressImage != null)
        {
            m_progressImage.FillAmount = Math.Clamp(m_followValue, 0f, 1f);
        }
    }

    private void SetText(Text? text, int level)
    {
        if (text != null)
        {
            text.Content = (m_prefix + " " + level.ToString(CultureInfo.CurrentCulture) + " " + m_suffix).Trim();
        }
    }
}
