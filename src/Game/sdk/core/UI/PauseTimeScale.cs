using Engine;

namespace ZDCore.UI;

/// <summary>
/// Stops game time while it exists: the time scale is 0 from the first instance's creation until the last one is
/// destroyed, then 1 again. Ads put it on their backgrounds so the game stands still behind them.
/// </summary>
public sealed class PauseTimeScale : Component
{
    private static int s_pauseCount;

    private bool m_counted;

    static PauseTimeScale() => Engine.StaticsRegistry.Register(typeof(PauseTimeScale), () => s_pauseCount = 0);

    /// <summary>Instances alive now.</summary>
    public static int PauseCount => s_pauseCount;

    protected override void Awake()
    {
        m_counted = true;
        s_pauseCount++;
        Time.TimeScale = 0f;
    }

    protected override void OnDestroy()
    {
        if (!m_counted)
        {
            return;
        }

        m_counted = false;
        s_pauseCount--;
        if (s_pauseCount <= 0)
        {
            s_pauseCount = 0;
            Time.TimeScale = 1f;
        }
    }
}
