using Engine;

/// <summary>Stops scaled time while it exists and gives the earlier time scale back when destroyed.</summary>
public class TimeStopper : Component
{
    private float m_timeScale = 1f;

    protected override void Awake()
    {
        m_timeScale = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    protected override void Update() => Time.TimeScale = 0f;

    protected override void OnDestroy() => Time.TimeScale = m_timeScale;
}
