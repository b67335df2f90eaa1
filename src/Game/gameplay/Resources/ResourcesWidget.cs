using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using ZDCore.UI;
using ZDHaptics;

namespace DIDavuroda;

/// <summary>
/// One resource's value as a counter that runs towards each new value in shrinking steps (a quarter of the gap by
/// default, then single units), with optional haptic ticks. It follows the manager on its own. Main thread only.
/// </summary>
public class ResourcesWidget : Component
{
    // Set by the template or the scene.
    public Text? m_currentValue;
    public string m_resource = "";
    public string m_resourceSuffix = "";
    public string m_resourcePrefix = "";
    public int m_valueInterpSpeed = 4;
    public float m_valueDelay = 0.03f;
    public bool m_hapticsEnabled;
    public float m_timeBetweenHaptics = 0.2f;
    public HapticsManager.HapticType m_hapticType = HapticsManager.HapticType.LIGHT;

    private float m_hapticTimer;
    private long m_value;
    private long m_followValue;

    public long ShownValue => m_followValue;

    public long TargetValue => m_value;

    /// <summary>Builds the template's tree on <paramref name="root"/>: a dark pill with a gem and the value.</summary>
    public static void BuildTemplate(SceneObject root)
    {
        var rect = root.RectTransform!;
        rect.SizeDelta = new Vector2(360, 110);
        UIKit.Rounded(rect, ToolkitArt.PILL_COLOUR, 55f).RaycastTarget = false;
        var icon = UIKit.Child(rect, "Icon");
        UIKit.Place(icon, new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(88, 88));
        var image = icon.SceneObject.AddComponent<Image>();
        image.Sprite = ToolkitArt.Gem;
        image.RaycastTarget = false;
        var widget = root.AddComponent<ResourcesWidget>();
        widget.m_currentValue = UIKit.Label(rect, "Amount", "0", 62, Color.WHITE, TextAnchor.MIDDLE_CENTER);
        widget.m_currentValue.RectTransform.Stretch(104, 0, 24, 0);
    }

    protected override void Awake() => Subscribe(() => ResourcesManager.ResourceValueChanged += ResourcesManager_ResourceValueChanged, () => ResourcesManager.ResourceValueChanged -= ResourcesManager_ResourceValueChanged);

    // Routines stop with a disabled object, so each enabling starts the count again from the current value.
    protected override void OnEnable()
    {
        var manager = ResourcesManager.Instance;
        m_value = m_followValue = manager != null && manager.IsRegistered(m_resource) ? manager.GetResource(m_resource) : 0;
        RefreshText();
        StartRoutine(Run());
    }

    protected override void OnDisable() => StopAllRoutines();

    private void ResourcesManager_ResourceValueChanged(string id, long value)
    {
        if (id != m_resource)
        {
            return;
        }

        if (value != m_value)
        {
            m_followValue = m_value;
        }

        m_value = value;
        RefreshText();
    }

    private IEnumerator Run()
    {
        while (true)
        {
            if (m_followValue != m_value)
            {
                m_followValue = CounterSteps.Next(m_followValue, m_value, m_valueInterpSpeed);
                if (m_hapticsEnabled)
                {
                    CounterSteps.HapticTick(ref m_hapticTimer, m_timeBetweenHaptics, m_hapticType);
                }

                RefreshText();
            }

            yield return new WaitForSeconds(m_valueDelay);
        }
    }

    private void RefreshText()
    {
        if (m_currentValue != null)
        {
            m_currentValue.Content = m_resourcePrefix + string.Format(CultureInfo.CurrentCulture, "{0:n0}", m_followValue) + m_resourceSuffix;
        }
    }
}
